namespace GateRush.Engine;

/// <summary>
/// Marks a UI element that the keyboard and a gamepad reach: <see cref="UIFocus"/> moves its focus among the elements
/// a pointer could press right now, draws its ring around the focused one, and presses it with the pointer's own
/// events (down, up, click), so any button that answers the pointer answers the pad without a line of its own.
/// A panel's buttons join with <see cref="Join"/>.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>
    /// The element focused first when its panel comes up (the highest of those reachable; ties go to the first in the
    /// layout order): the panel's main action, so a confirm press does what a tap on the obvious button would.
    /// </summary>
    public int Priority { get; set; }

    /// <summary>The ring's corner radius in canvas units around this element; below zero (the default) it follows the element's size.</summary>
    public float RingCorner { get; set; } = -1f;

    /// <summary>Makes the element reachable by the focus; one call per button, at build time.</summary>
    public static Focusable Join(SceneObject element, int priority = 0)
    {
        var focusable = element.GetComponent<Focusable>() ?? element.AddComponent<Focusable>();
        focusable.Priority = priority;
        return focusable;
    }

    protected internal override void OnEnabled() => UIFocus.Add(this);

    protected internal override void OnDisabled() => UIFocus.Remove(this);
}
