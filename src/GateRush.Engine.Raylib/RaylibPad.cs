using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The window library's gamepad calls the backend uses, as a table, so the mapping onto the engine's pad can be checked
/// against a fake table where no pad (or no window) is at hand.
/// </summary>
internal sealed class PadCalls
{
    public required Func<int, bool> IsAvailable { get; init; }
    public required Func<int, RL.GamepadButton, bool> IsButtonDown { get; init; }
    public required Func<int, RL.GamepadAxis, float> AxisMovement { get; init; }

    /// <summary>The library itself. Its window system maps each known pad onto one layout with its built-in mapping table.</summary>
    public static readonly PadCalls Library = new()
    {
        IsAvailable = static pad => RL.Raylib.IsGamepadAvailable(pad),
        IsButtonDown = static (pad, button) => RL.Raylib.IsGamepadButtonDown(pad, button),
        AxisMovement = static (pad, axis) => RL.Raylib.GetGamepadAxisMovement(pad, axis),
    };
}

/// <summary>
/// Reads the gamepad through the window library: the first one connected is used for as long as it stays connected;
/// when it goes, the next one found takes its place. Buttons are mapped by where they sit (the library's "right face
/// down" is the south button, whatever the pad prints on it), sticks are turned y up, and triggers, which the library
/// reports from -1 (let go) to 1, are turned 0 to 1. The library offers no rumble on this platform (its desktop build
/// answers a vibration call with a warning), so the engine's haptic pulses stay records, as on any desktop.
/// </summary>
internal sealed class RaylibPad
{
    /// <summary>Pads the library tells apart.</summary>
    public const int Slots = 4;

    /// <summary>The library's button for each engine button, in <see cref="PadButton"/> order.</summary>
    internal static readonly RL.GamepadButton[] Buttons =
    [
        RL.GamepadButton.RightFaceDown,
        RL.GamepadButton.RightFaceRight,
        RL.GamepadButton.RightFaceLeft,
        RL.GamepadButton.RightFaceUp,
        RL.GamepadButton.LeftFaceUp,
        RL.GamepadButton.LeftFaceDown,
        RL.GamepadButton.LeftFaceLeft,
        RL.GamepadButton.LeftFaceRight,
        RL.GamepadButton.LeftTrigger1,
        RL.GamepadButton.RightTrigger1,
        RL.GamepadButton.MiddleLeft,
        RL.GamepadButton.MiddleRight,
        RL.GamepadButton.LeftThumb,
        RL.GamepadButton.RightThumb,
    ];

    private readonly PadCalls _calls;
    private int _slot = -1;

    public RaylibPad(PadCalls calls) => _calls = calls;

    /// <summary>The library's slot of the pad in use, or -1.</summary>
    public int Slot => _slot;

    public void Sample(InputFrame frame)
    {
        if (_slot < 0 || !_calls.IsAvailable(_slot))
        {
            _slot = -1;
            for (var i = 0; i < Slots && _slot < 0; i++)
                if (_calls.IsAvailable(i)) _slot = i;
        }
        frame.PadConnected = _slot >= 0;
        if (_slot < 0) return;
        for (var b = 0; b < Buttons.Length; b++) frame.PadButtonsHeld[b] = _calls.IsButtonDown(_slot, Buttons[b]);
        frame.PadAxes[(int)PadAxis.LeftX] = Stick(_calls.AxisMovement(_slot, RL.GamepadAxis.LeftX));
        frame.PadAxes[(int)PadAxis.LeftY] = -Stick(_calls.AxisMovement(_slot, RL.GamepadAxis.LeftY));
        frame.PadAxes[(int)PadAxis.RightX] = Stick(_calls.AxisMovement(_slot, RL.GamepadAxis.RightX));
        frame.PadAxes[(int)PadAxis.RightY] = -Stick(_calls.AxisMovement(_slot, RL.GamepadAxis.RightY));
        frame.PadAxes[(int)PadAxis.LeftTrigger] = Trigger(_calls.AxisMovement(_slot, RL.GamepadAxis.LeftTrigger));
        frame.PadAxes[(int)PadAxis.RightTrigger] = Trigger(_calls.AxisMovement(_slot, RL.GamepadAxis.RightTrigger));
    }

    // A value out of range or not a number (a pad mid-disconnect) reads as the stick at rest.
    private static float Stick(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float Trigger(float v) => float.IsFinite(v) ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
}
