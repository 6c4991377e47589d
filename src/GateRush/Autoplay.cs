using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush;

/// <summary>
/// <c>--autoplay</c>: a finger of the program's own. It starts the race at once and drags as a player would, towards
/// the right (or a wrong) gate of each row ahead, or holds still; so a picture taken with <c>--frames</c> and
/// <c>--screenshot</c> shows a real race at a chosen moment, again the same way with <c>--seed</c>.
/// </summary>
internal sealed class Autoplay : Component
{
    public const string Right = "right", Wrong = "wrong", Still = "still";

    /// <summary>How fast the finger moves the lane, in lane widths per second (a quick but human drag).</summary>
    private const float LaneSpeed = 2.5f;

    private readonly ScriptedInput _finger = new();
    private string _how = Right;
    private float _x = 270f;
    private bool _pressed;
    private Player? _racer;
    private readonly List<Gate> _gates = new();

    public static bool IsKnown(string how) => how is Right or Wrong or Still;

    public static void Start(string how)
    {
        var obj = new SceneObject("Autoplay");
        obj.KeepAcrossSceneLoads();
        obj.AddComponent<Autoplay>()._how = how;
    }

    protected override void OnCreated() => Input.Source = _finger;

    protected override void OnFrameTick()
    {
        var player = Player.InstanceIfAny;
        if (player is null) return;
        if (!_pressed)
        {
            _x = Screen.Width * 0.5f;
            _finger.Press(new Vector2(_x, Screen.Height * 0.73f));
            StateTransitionManager.Instance.SetState(States.InGame);
            _pressed = true;
            return;
        }
        if (_how == Still || !player.canMove) return;
        if (!ReferenceEquals(player, _racer))
        {
            // A new level: its gates, once.
            _racer = player;
            Scene.FindAll(_gates, includeInactive: true);
        }
        var z = player.Transform.Position.Z;
        var x = player.Transform.Position.X;
        var rowZ = float.MaxValue;
        foreach (var gate in _gates)
            if (EngineObject.Exists(gate) && gate.Transform.Position.Z > z - 0.3f) rowZ = MathF.Min(rowZ, gate.Transform.Position.Z);
        // In the nearest row still ahead, the wanted gate nearest the racer.
        Gate? pick = null;
        foreach (var gate in _gates)
        {
            if (!EngineObject.Exists(gate) || MathF.Abs(gate.Transform.Position.Z - rowZ) > 0.5f || gate.wrongGate == (_how == Right)) continue;
            if (pick is null || MathF.Abs(gate.Transform.Position.X - x) < MathF.Abs(pick.Transform.Position.X - x)) pick = gate;
        }
        if (pick is null || player.zAxisLimit == 0f) return;
        var lane = Math.Clamp(pick.Transform.Position.X / (2f * player.zAxisLimit), -0.45f, 0.45f);
        var step = Math.Clamp(lane - player.currentPosLerpValue, -LaneSpeed * Time.DeltaTime, LaneSpeed * Time.DeltaTime);
        _x += step * player.axisDrag;
        _finger.MoveTo(new Vector2(_x, Screen.Height * 0.73f));
    }
}
