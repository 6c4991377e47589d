using System.Numerics;

namespace GateRush.Engine;

/// <summary>What an input source reports for one frame: the primary pointer, the wheel and the keys held.</summary>
public sealed class InputFrame
{
    public bool PointerHeld;

    /// <summary>Pointer position in pixels of the game's picture, origin at the top left.</summary>
    public Vector2 PointerPosition;

    public float Wheel;

    public readonly bool[] KeysHeld = new bool[(int)Key.Count];

    public void Clear()
    {
        PointerHeld = false;
        Wheel = 0f;
        Array.Clear(KeysHeld);
    }
}

/// <summary>Fills the frame's input; the window backend reads the real devices, tests script it.</summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}
