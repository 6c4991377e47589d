using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// What the UI knows about the primary pointer when it sends an event. The event system reuses one instance for the
/// whole run; code that calls a handler itself passes a fresh, empty one (<see cref="UIEventSystem.CreateEmptyEvent"/>).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pixels of the game's picture, origin at the top left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, in pixels (y down).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current or last press went down, in pixels.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement of this frame; positive is away from the user.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>The topmost hit-testable graphic under the pointer, if any.</summary>
    public Graphic? HitGraphic { get; set; }

    /// <summary>The object the pointer is over (the hit graphic's object), when it takes events.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that received the press (the nearest one taking pointer down, or else clicks).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object under the pointer when the press went down.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that takes the drag of the current press.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    /// <summary>Cleared when a drag taken by another object cancels the press.</summary>
    public bool EligibleForClick { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    internal void Clear()
    {
        Position = default;
        Delta = default;
        PressPosition = default;
        ScrollDelta = 0f;
        HitGraphic = null;
        PointerEnter = null;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
    }
}
