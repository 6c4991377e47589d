using System.Globalization;
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Keeps the money: loads it from the prefs store when created, stores it after every change and makes its label punch
/// when the amount moves. Credits and debits go through <see cref="AddMoney"/> and <see cref="SpendMoney"/>; the amount
/// is stored once per change, by the change callback, so a change made on the asset directly is stored too.
/// </summary>
public sealed class WalletManager : Singleton<WalletManager>
{
    private const float PunchUp = 0.4f;
    private const float PunchDown = -0.25f;
    private const float PunchDuration = 0.2f;

    public MoneyData? moneyData;
    public TextLabel? valueText;

    private Tween tween;
    private int lastValue;
    private string _key = "";
    private bool _subscribed;
    private readonly Action<int> _setValue;
    private readonly Action<int> _debugGrant;
    private DebugOptions? _debugOptions;

    public WalletManager()
    {
        _setValue = SetValue;
        _debugGrant = AddMoney;
    }

    /// <summary>The prefs key the amount is stored under; empty until the wallet is created with its money asset.</summary>
    public string Key => _key;

    /// <summary>The amount shown by the last change.</summary>
    public int LastValue => lastValue;

    /// <summary>The running punch, for tests and tools; a stale handle once it ended.</summary>
    public Tween PunchTween => tween;

    protected override void OnCreated()
    {
        if (moneyData is null)
        {
            Log.Error($"WalletManager on '{SceneObject.Name}' has no money asset: the money is neither loaded nor stored.");
            return;
        }
        _key = PrefsKeys.MoneyKey(moneyData.Name);
        moneyData.Value = Prefs.GetIntChecked(_key, PrefsKeys.Money.Default);
        moneyData.OnValueChange += _setValue;
        _subscribed = true;
        SetValue(moneyData.Value);
        // The debug page's money grant has no other listener: the wallet serves it while it exists.
        _debugOptions = DebugOptions.Current;
        _debugOptions.onMoneyAdded += _debugGrant;
    }

    // The registries and the debug page outlive the scene, so a dead wallet must not stay subscribed.
    protected override void OnDestroyed()
    {
        if (_subscribed && moneyData is not null) moneyData.OnValueChange -= _setValue;
        _subscribed = false;
        if (_debugOptions is not null) _debugOptions.onMoneyAdded -= _debugGrant;
        _debugOptions = null;
    }

    /// <summary>Credits the amount; a sum beyond the int range stops at its end instead of wrapping to the other sign.</summary>
    public void AddMoney(int count) => Change(count);

    /// <summary>Debits the amount without checking that the player can afford it: callers decide, so it may go negative.</summary>
    public void SpendMoney(int count)
    {
        var before = moneyData?.Value ?? 0;
        Change(-(long)count);
        TotalSpent += before - (moneyData?.Value ?? 0);
    }

    /// <summary>All that <see cref="SpendMoney"/> has taken from any wallet in this run: the one way money falls in play.</summary>
    public static long TotalSpent { get; private set; }

    private void Change(long delta)
    {
        if (moneyData is null) return;
        var before = moneyData.Value;
        var sum = Math.Clamp(before + delta, int.MinValue, int.MaxValue);
        moneyData.Value = (int)sum;
        // A real change was stored by the change callback; a change of nothing still writes the key, once.
        if (moneyData.Value == before) Prefs.SetInt(_key, before);
    }

    internal void SetValue(int value)
    {
        if (valueText is not null)
        {
            valueText.Text = value.ToString(CultureInfo.InvariantCulture);
            if (value != lastValue)
            {
                var x = value > lastValue ? PunchUp : PunchDown;
                var label = valueText.Transform;
                tween.Kill(false);
                label.LocalScale = Vector3.One;
                tween = Tweens.PunchScale(label, new Vector3(x), PunchDuration, 1, 0.1f);
            }
        }
        lastValue = value;
        if (moneyData is not null) Prefs.SetInt(_key, moneyData.Value);
    }
}
