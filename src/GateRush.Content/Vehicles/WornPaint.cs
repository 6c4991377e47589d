using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Keeps a racer's vehicle in the paint its owner wears: the player's equipped scheme, the rival's other one. A change
/// in the garage repaints the vehicles already on screen (the menu's truck) at their next tick; a frame without one
/// costs a comparison.
/// </summary>
public sealed class WornPaint : Component
{
    public MeshRenderer? body;
    public vehicleTypeEnum kind;
    public bool opponent;

    private int _seen = -1;

    protected override void OnEnabled() => Repaint();

    protected override void OnFrameTick()
    {
        if (_seen != PaintChoice.Version) Repaint();
    }

    /// <summary>Puts the worn scheme on the body now.</summary>
    public void Repaint()
    {
        _seen = PaintChoice.Version;
        if (body is null || !VehicleKinds.Table.TryFind(kind, out _)) return;
        body.Mesh = VehicleModels.For(kind, PaintChoice.Worn(kind, opponent).Paint);
    }
}
