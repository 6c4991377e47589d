namespace GateRush.Monkey;

/// <summary>What one monkey event does to the input before its frames run.</summary>
public enum MonkeyEventKind
{
    /// <summary>The pointer goes down at the position (or jumps there while already down).</summary>
    Press,
    Move,
    Release,
    /// <summary>Down for one frame, then up at the same spot.</summary>
    Tap,
    KeyDown,
    KeyUp,
    /// <summary>A key down for one frame, then up.</summary>
    KeyTap,
    Wheel,
    /// <summary>A tap in the middle of one of the debug console's buttons, rows or fields (it opens the console when closed).</summary>
    ConsoleTap,
    /// <summary>A tap in the middle of a button of whatever panel is up, as a player aiming at it would.</summary>
    ButtonTap,
    /// <summary>The window loses focus: whatever was held is let go with no frame to see it, then one long frame.</summary>
    FocusLoss,
    /// <summary>No change to the input for a run of frames, so races get to their end.</summary>
    Idle,
}
