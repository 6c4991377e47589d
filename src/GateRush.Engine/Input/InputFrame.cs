using System.Numerics;

namespace GateRush.Engine;

/// <summary>What an input source reports for one frame: the primary pointer, the wheel, the keys held and the gamepad.</summary>
public sealed class InputFrame
{
    public bool PointerHeld;

    /// <summary>Pointer position in pixels of the game's picture, origin at the top left.</summary>
    public Vector2 PointerPosition;

    public float Wheel;

    public readonly bool[] KeysHeld = new bool[(int)Key.Count];

    /// <summary>Whether a gamepad is there; without one its buttons and axes stay at rest.</summary>
    public bool PadConnected;

    public readonly bool[] PadButtonsHeld = new bool[(int)PadButton.Count];

    /// <summary>Raw axis values by <see cref="PadAxis"/>: sticks -1 to 1 (y up), triggers 0 to 1.</summary>
    public readonly float[] PadAxes = new float[(int)PadAxis.Count];

    public void Clear()
    {
        PointerHeld = false;
        Wheel = 0f;
        Array.Clear(KeysHeld);
        PadConnected = false;
        Array.Clear(PadButtonsHeld);
        Array.Clear(PadAxes);
    }
}

/// <summary>Fills the frame's input; the window backend reads the real devices, tests script it.</summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}
