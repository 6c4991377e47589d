using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Calls out a run of right gates: from the third in a row (<see cref="RightGateStreak"/>) each right gate pops the
/// label up with the run's length ("×3!", "×4!" ...); a wrong gate ends the run and drops a label still showing.
/// It follows whichever player the level has built.
/// </summary>
public sealed class StreakPopup : Component
{
    public const string Trigger = "trig";
    public const string Drop = "drop";

    public TextLabel? label;
    public AnimationController? animator;

    /// <summary>The label's words for a run of n, made once; a longer run than the table holds shows its last entry.</summary>
    public string[] texts = [];

    private readonly Action<bool> _onSwitched;
    private Player? _player;

    public StreakPopup() => _onSwitched = OnGate;

    /// <summary>The run the label last showed, 0 before any.</summary>
    public int LastShown { get; private set; }

    /// <summary>How many times the label has popped up.</summary>
    public int Pops { get; private set; }

    protected override void OnFrameTick()
    {
        var live = Player.InstanceIfAny;
        if (!ReferenceEquals(live, _player) || !EngineObject.Exists(_player)) Follow(live);
    }

    protected override void OnDisabled() => Follow(null);

    private void Follow(Player? player)
    {
        if (ReferenceEquals(player, _player) && EngineObject.Exists(player)) return;
        if (EngineObject.Exists(_player)) _player!.onVehicleSwitched.RemoveListener(_onSwitched);
        _player = player;
        _player?.onVehicleSwitched.AddListener(_onSwitched);
    }

    private void OnGate(bool wrong)
    {
        if (_player is null) return;
        if (wrong)
        {
            animator?.SetTrigger(Drop);
            return;
        }
        var run = _player.successSinceFail;
        if (!RightGateStreak.IsShown(run)) return;
        if (label is not null && texts.Length > 0) label.Text = texts[Math.Min(run, texts.Length - 1)];
        LastShown = run;
        Pops++;
        animator?.ResetTrigger(Drop);
        animator?.SetTrigger(Trigger);
    }
}
