using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>Reads the real devices: the first touch, else mouse button 0, as the primary pointer; the wheel; the keys; the first gamepad connected.</summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Func<Letterbox> _picture;
    private readonly RaylibPad _pad = new(PadCalls.Library);

    public RaylibInput(Func<Letterbox> picture) => _picture = picture;

    public void Sample(InputFrame frame)
    {
        var box = _picture();
        Vector2 window;
        if (RL.Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerHeld = true;
            window = RL.Raylib.GetTouchPosition(0);
        }
        else
        {
            frame.PointerHeld = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
            window = RL.Raylib.GetMousePosition();
        }
        frame.PointerPosition = box.WindowToPicture(window);
        frame.Wheel = RL.Raylib.GetMouseWheelMove();
        var keys = Convert.Keys;
        for (var i = 1; i < keys.Length; i++)
            frame.KeysHeld[i] = keys[i] != RL.KeyboardKey.Null && RL.Raylib.IsKeyDown(keys[i]);
        _pad.Sample(frame);
    }
}
