using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// On a vehicle's root, beside its animation controller: tells the controller which ground its racer runs on (from the
/// terrains of the racer's last gate), so "crazyness" and the ground together pick the look it shows, and plays the
/// effect of the look shown. Display only: nothing here touches the racer's motion.
/// </summary>
public sealed class GroundLook : Component
{
    /// <summary>The controller's float parameter: the ground's <see cref="PieceKind"/> number, or <see cref="Resting"/>.</summary>
    public const string GroundParameter = "ground";

    /// <summary>The ground while the racer is not racing (before the start, on the plateau): every vehicle is calm.</summary>
    public const float Resting = -1f;

    public AnimationController? controller;

    /// <summary>The looks' states and, at the same place in <see cref="lookEffects"/>, the effect each plays.</summary>
    public AnimationState[] lookStates = [];

    public ParticleEffect?[] lookEffects = [];

    /// <summary>What the vehicle leaves behind on <see cref="trailGround"/> (the boat's wake), hidden anywhere else.</summary>
    public SceneObject? trail;

    public PieceKind trailGround = PieceKind.Water;

    /// <summary>The ground when no racer's switcher is above this vehicle (a vehicle on show, alone).</summary>
    public PieceKind ground = PieceKind.Road;

    private VisualVehiclesSwitcher? _switcher;
    private bool _searched;
    private ParticleEffect? _playing;
    private AnimationState? _state;

    /// <summary>The effect playing for the look shown now, if any.</summary>
    public ParticleEffect? Playing => _playing;

    /// <summary>The ground a racer's terrains put it on: water before mud before sand, the road when none is set.</summary>
    public static PieceKind GroundOf(TerrainEffects terrain) =>
        (terrain & TerrainEffects.Water) != 0 ? PieceKind.Water
        : (terrain & TerrainEffects.Mud) != 0 ? PieceKind.Mud
        : (terrain & TerrainEffects.Sand) != 0 ? PieceKind.Sand
        : PieceKind.Road;

    protected override void OnFrameTick()
    {
        if (controller is null) return;
        if (!_searched)
        {
            _switcher = SceneObject.GetComponentInParent<VisualVehiclesSwitcher>();
            _searched = true;
        }
        var ground = CurrentGround();
        controller.SetFloat(GroundParameter, ground);
        if (trail is not null && trail.ActiveSelf != (ground == (float)trailGround)) trail.SetActive(ground == (float)trailGround);
        var state = controller.CurrentState;
        if (ReferenceEquals(state, _state)) return;
        _state = state;
        ParticleEffect? wanted = null;
        for (var i = 0; i < lookStates.Length && i < lookEffects.Length; i++)
            if (ReferenceEquals(lookStates[i], state)) wanted = lookEffects[i];
        if (ReferenceEquals(wanted, _playing)) return;
        _playing?.Stop();
        wanted?.Play();
        _playing = wanted;
    }

    protected override void OnDisabled()
    {
        // A hidden vehicle throws nothing up, and shows again without leftovers.
        _playing?.Stop(clear: true);
        _playing = null;
        _state = null;
    }

    private float CurrentGround()
    {
        if (_switcher is null) return (float)ground;
        var racing = _switcher.isIA ? _switcher.myIAPlayer?.canMove : _switcher.myPlayer?.canMove;
        return racing == false ? Resting : (float)GroundOf(_switcher.Terrain);
    }
}
