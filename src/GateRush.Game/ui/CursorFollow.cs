using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Keeps a UI element on the pointer: its anchored position is the pointer's pixel position each frame.</summary>
public sealed class CursorFollow : Component
{
    public UIRect? rt;

    protected override void OnFrameTick()
    {
        if (rt is not null) rt.AnchoredPosition = Input.PointerPosition;
    }
}
