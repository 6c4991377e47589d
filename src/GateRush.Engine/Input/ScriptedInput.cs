using System.Numerics;

namespace GateRush.Engine;

/// <summary>An input source that tests and tools drive: press, move and release the pointer, hold keys, work a gamepad.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _padButtons = new bool[(int)PadButton.Count];
    private readonly float[] _padAxes = new float[(int)PadAxis.Count];

    /// <summary>Whether the scripted gamepad is plugged in; setting a button or an axis plugs it in.</summary>
    public bool PadConnected { get; set; }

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

    public void SetPadButton(PadButton button, bool held)
    {
        PadConnected = true;
        _padButtons[(int)button] = held;
    }

    /// <summary>Sets a raw axis value (sticks -1 to 1 with y up, triggers 0 to 1), as the pad reports it before any dead zone.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        PadConnected = true;
        _padAxes[(int)axis] = value;
    }

    /// <summary>Unplugs the pad: everything on it lets go.</summary>
    public void DisconnectPad()
    {
        PadConnected = false;
        Array.Clear(_padButtons);
        Array.Clear(_padAxes);
    }

    public void Sample(InputFrame frame)
    {
        frame.PointerHeld = PointerHeld;
        frame.PointerPosition = PointerPosition;
        frame.Wheel = Wheel;
        Wheel = 0f;
        Array.Copy(_keys, frame.KeysHeld, _keys.Length);
        frame.PadConnected = PadConnected;
        if (!PadConnected) return;
        Array.Copy(_padButtons, frame.PadButtonsHeld, _padButtons.Length);
        Array.Copy(_padAxes, frame.PadAxes, _padAxes.Length);
    }
}
