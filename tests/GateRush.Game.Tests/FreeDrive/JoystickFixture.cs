/*
 * Builds a complete joystick for tests and drives it with a scripted pointer. The constructor
 * installs the pointer as the engine's input source, assembles canvas, touch area, background and
 * handle, assigns the joystick's settings and runs one frame. Press, MoveTo and Release then each
 * change the pointer and run a frame, and the properties read back colours and position for the
 * asserts.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

/// <summary>
/// A joystick over the lower half of a 1080×1920 canvas (a 540×960 picture, so two canvas units a pixel), its 400-unit
/// background resting 200 units below the middle, with a scripted pointer.
/// </summary>
internal sealed class JoystickFixture
{
    public static readonly Color BackIdle = new(0.1f, 0.1f, 0.1f, 0.5f);
    public static readonly Color BackActive = new(0.9f, 0.9f, 0.9f, 1f);
    public static readonly Color HandleIdle = new(0.2f, 0.2f, 0.2f, 0.5f);
    public static readonly Color HandleActive = new(1f, 0f, 0f, 1f);
    public static readonly Vector2 RestPos = new(0f, -200f);

    public readonly ScriptedInput Pointer = new();
    public readonly JoystickRef Ref = DataAsset.Create<JoystickRef>("Joystick");
    public readonly CustomJoystick Joystick;
    public readonly UIRect Background;
    public readonly UIRect Handle;

    public JoystickFixture(bool activated = true)
    {
        GateRush.Engine.Input.Source = Pointer;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Joystick", canvas.Transform);
        // Kept inactive while the parts are added, so the joystick starts only when its
        // background, handle, colours and reference are all set.
        obj.SetActive(false);
        var own = obj.AddComponent<UIRect>();
        own.AnchorMin = Vector2.Zero;
        // Anchors from (0, 0) to (1, 0.5) with no extra size make the touch area the full width
        // and lower half of the canvas, 1080 by 960 units.
        own.AnchorMax = new Vector2(1f, 0.5f);
        own.SizeDelta = Vector2.Zero;
        obj.AddComponent<Image>();
        var back = new SceneObject("Background", obj.Transform);
        Background = back.AddComponent<UIRect>();
        // Half of this, 200 units or 100 pixels, is the finger travel for full input.
        Background.SizeDelta = new Vector2(400f, 400f);
        back.AddComponent<Image>();
        var knob = new SceneObject("Handle", back.Transform);
        Handle = knob.AddComponent<UIRect>();
        Handle.SizeDelta = new Vector2(100f, 100f);
        knob.AddComponent<Image>();
        Joystick = obj.AddComponent<CustomJoystick>();
        Joystick.Background = Background;
        Joystick.Handle = Handle;
        // A share of the radius: 0.1 × 200 units is 20 units, or 10 pixels of finger travel.
        Joystick.DeadZone = 0.1f;
        Joystick.joysticRef = Ref;
        Joystick.backgroundInactiveColor = BackIdle;
        Joystick.backgroundActiveColor = BackActive;
        Joystick.handleInactiveColor = HandleIdle;
        Joystick.handleActiveColor = HandleActive;
        Joystick.inactivePos = RestPos;
        Joystick.activated = activated;
        obj.SetActive(true);
        // Lets the joystick start, which publishes it in Ref and applies the idle look before a
        // test touches it.
        Step();
    }

    public Color BackColor => Background.SceneObject.GetComponent<Image>()!.Color;

    public Color HandleColor => Handle.SceneObject.GetComponent<Image>()!.Color;

    /// <summary>
    /// In pixels and not canvas units, so it can be compared directly with pointer positions.
    /// </summary>
    public Vector2 BackgroundCentrePixels => Background.GetPixelRect().Center;

    public static void Step(int frames = 1, float dt = 1f / 60f) => EngineLoop.Run(frames, dt);

    public void Press(Vector2 pixel)
    {
        // Setting the pointer alone has no effect on the joystick; the frame that follows makes it
        // read the new state.
        Pointer.Press(pixel);
        Step();
    }

    public void MoveTo(Vector2 pixel)
    {
        Pointer.MoveTo(pixel);
        Step();
    }

    public void Release()
    {
        Pointer.Release();
        Step();
    }
}
