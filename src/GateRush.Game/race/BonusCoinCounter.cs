using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The race's coin counter: shown only while the live level is a bonus run, it reads the coins taken so far and punches
/// at each one. It follows the loader's live level, so a new run starts it at 0.
/// </summary>
public sealed class BonusCoinCounter : Component
{
    private const float PunchSize = 0.35f;
    private const float PunchDuration = 0.22f;

    /// <summary>Switched on for a bonus run, off for a race.</summary>
    public SceneObject? root;

    /// <summary>The scene's loader, whose live level is followed.</summary>
    public LevelLoader? loader;

    public TextLabel? count;

    /// <summary>What punches at each coin (the counter's coin and number).</summary>
    public Transform? punched;

    private Level? _level;
    private BonusCoins? _coins;
    private int _shown = -1;
    private Tween _punch;

    // The numbers a run can reach, made once: a coin taken writes the counter without making a string.
    private static readonly string[] Numbers = MakeNumbers();

    private static string[] MakeNumbers()
    {
        var numbers = new string[LevelFiles.MaximumCoins + 1];
        for (var i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }

    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The coins the counter shows now, or -1 while it is hidden.</summary>
    public int Shown => _coins is null ? -1 : _shown;

    protected override void OnFrameTick()
    {
        var level = loader?.lastLevelData?.levelInstance;
        if (!EngineObject.Exists(level)) level = null;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _coins = level?.SceneObject.GetComponent<BonusCoins>();
            _shown = -1;
            root?.SetActive(_coins is not null);
        }
        if (_coins is null) return;
        var n = _coins.Collected;
        if (n == _shown) return;
        var rose = _shown >= 0 && n > _shown;
        _shown = n;
        if (count is not null) count.Text = Number(n);
        if (!rose || punched is null) return;
        _punch.Kill(false);
        punched.LocalScale = Vector3.One;
        _punch = Tweens.PunchScale(punched, new Vector3(PunchSize), PunchDuration, 1, 0.1f);
    }
}
