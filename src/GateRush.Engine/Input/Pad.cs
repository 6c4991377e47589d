namespace GateRush.Engine;

/// <summary>
/// A gamepad's buttons by where they sit, whatever the pad prints on them: the four face buttons by compass point (south
/// is the lower one, the confirm button of most pads), the D-pad, shoulders, the middle buttons and the sticks' clicks.
/// </summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    Count,
}

/// <summary>
/// A gamepad's axes. Sticks run from -1 to 1 with x to the right and y up; triggers from 0 (let go) to 1 (pulled).
/// </summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
