/*
 * Stores the pointer, wheel and key state set by its caller and copies it into the frame at each
 * sample, so a change becomes visible with the next one.
 */
using System.Numerics;

namespace GateRush.Engine;

/// <summary>An input source that tests and tools drive: press, move and release the pointer, hold keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];

    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }
    public float Wheel { get; set; }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerHeld = true;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release() => PointerHeld = false;

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public void Sample(InputFrame frame)
    {
        frame.PointerHeld = PointerHeld;
        frame.PointerPosition = PointerPosition;
        frame.Wheel = Wheel;
        // Wheel movement lasts one sample, whereas keys and the pointer stay held until they are
        // released.
        Wheel = 0f;
        Array.Copy(_keys, frame.KeysHeld, _keys.Length);
    }
}
