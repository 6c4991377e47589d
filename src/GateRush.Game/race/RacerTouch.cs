using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// On the opponent's racer: when the two racers' vehicles overlap on the road, their models lean apart sideways, each
/// away from the other, with a little jolt and a puff where they met, so a touch reads as a touch and not as one
/// vehicle driving through the other. Only the models' holders ("Visuals") move: the racers, their lanes, colliders
/// and speeds are left as they are.
/// </summary>
[TickOrder(105)]
public class RacerTouch : Component
{
    /// <summary>The puff played where the racers meet (placed there when played).</summary>
    public ParticleEffect? puff;

    /// <summary>Degrees each model leans away, and units it slides away, at the fullest touch.</summary>
    public float leanDegrees = 10f;
    public float leanOffset = 0.5f;

    /// <summary>The jolt of a new touch: units sideways and up at its peak, over this many seconds.</summary>
    public float bumpOffset = 0.35f;
    public float bumpHop = 0.18f;
    public float bumpDuration = 0.3f;

    /// <summary>Seconds after a bump before another can start, so a long touch does not keep jolting.</summary>
    public float bumpCooldown = 0.8f;

    /// <summary>How much deeper than at its last jolt a touch must grow to jolt again.</summary>
    public float deeperBump = 0.3f;

    /// <summary>How fast (per second) the lean eases in and out.</summary>
    public float easeSpeed = 10f;

    /// <summary>The share of the sum of the half-widths the racers' centres must be within to touch.</summary>
    public float widthShare = 1f;

    /// <summary>How much of the full lean even a graze shows, so wheels that only just meet still read as a touch.</summary>
    public float leastLean = 0.4f;

    private RacerLook? _own, _player;
    private Transform? _ownVisuals, _playerVisuals;
    private bool _posed;
    private float _bumpDepth;
    private float _lean, _side = 1f, _bumpAge = float.MaxValue, _sinceBump = float.MaxValue;

    /// <summary>Whether the racers touched on the last frame.</summary>
    public bool Touching { get; private set; }

    /// <summary>How far the lean has come, 0 none to 1 full.</summary>
    public float Lean => _lean;

    /// <summary>How many touches began (each with its jolt and puff).</summary>
    public int Bumps { get; private set; }

    protected override void OnCreated()
    {
        _own = new RacerLook(Transform);
        _ownVisuals = Visuals(Transform);
    }

    protected override void OnLateTick()
    {
        var player = Player.InstanceIfAny;
        if (player is null || _own is null || _ownVisuals is null)
        {
            Touching = false;
            return;
        }
        if (_player is null || !ReferenceEquals(_player.Racer, player.Transform))
        {
            _player = new RacerLook(player.Transform);
            _playerVisuals = Visuals(player.Transform);
        }
        if (_playerVisuals is null) return;

        var dt = Time.DeltaTime;
        var depth = Overlap(player.Transform.Position);
        var touching = depth > 0f;
        if (touching)
        {
            var dx = player.Transform.Position.X - Transform.Position.X;
            // Side by side the player goes off on its own side of the rival; right on top of each other the side is kept.
            if (MathF.Abs(dx) > 0.05f) _side = MathF.Sign(dx);
            // A new touch jolts, and so does one that grows much deeper (the rival swerving into the player).
            if ((!Touching || depth >= _bumpDepth + deeperBump) && _sinceBump >= bumpCooldown)
            {
                _bumpDepth = depth;
                Bump(player.Transform.Position);
            }
        }
        else _bumpDepth = 0f;
        Touching = touching;
        _sinceBump += dt;
        _bumpAge += dt;
        var target = touching ? leastLean + (1f - leastLean) * depth : 0f;
        _lean += (target - _lean) * Math.Clamp(easeSpeed * dt, 0f, 1f);
        if (_lean < 0.001f && _bumpAge > bumpDuration) _lean = 0f;

        var jolt = _bumpAge < bumpDuration ? MathF.Sin(MathF.PI * _bumpAge / bumpDuration) : 0f;
        // At rest the holders stay untouched, so a race without a touch moves nothing.
        if (_lean == 0f && jolt == 0f)
        {
            if (!_posed) return;
            _posed = false;
        }
        else _posed = true;
        Pose(_playerVisuals, _side, jolt);
        Pose(_ownVisuals, -_side, jolt);
    }

    /// <summary>How deeply the shown vehicles overlap, 0 apart to 1 right on top of each other (sideways, while they overlap along the road).</summary>
    private float Overlap(Vector3 playerAt)
    {
        if (!_own!.TryShownBox(out _, out var aMin, out var aMax) || !_player!.TryShownBox(out _, out var bMin, out var bMax)) return 0f;
        var at = Transform.Position;
        var length = (aMax.Z - aMin.Z + bMax.Z - bMin.Z) * 0.5f;
        var width = (aMax.X - aMin.X + bMax.X - bMin.X) * 0.5f * widthShare;
        var alongA = at.Z + (aMin.Z + aMax.Z) * 0.5f;
        var alongB = playerAt.Z + (bMin.Z + bMax.Z) * 0.5f;
        if (MathF.Abs(alongA - alongB) >= length || width <= 0f) return 0f;
        var across = MathF.Abs(at.X - playerAt.X);
        return across >= width ? 0f : 1f - across / width;
    }

    private void Bump(Vector3 playerAt)
    {
        Bumps++;
        _bumpAge = 0f;
        _sinceBump = 0f;
        if (puff is null) return;
        // Over the wheels, between the bodies, where it shows from behind.
        puff.Transform.Position = (Transform.Position + playerAt) * 0.5f + new Vector3(0f, 1.7f, 0f);
        puff.Play();
    }

    private void Pose(Transform visuals, float side, float jolt)
    {
        var lean = MathF.Max(_lean, jolt * 0.5f);
        visuals.LocalPosition = new Vector3(side * (lean * leanOffset + jolt * bumpOffset), jolt * bumpHop, 0f);
        // Turning about +z by a positive angle tips the top towards -x: a racer pushed to +x tips the other way.
        visuals.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * lean * leanDegrees * MathF.PI / 180f);
    }

    private static Transform? Visuals(Transform racer) =>
        racer.SceneObject.GetComponentInChildren<VisualVehiclesSwitcher>(true)?.Transform;
}
