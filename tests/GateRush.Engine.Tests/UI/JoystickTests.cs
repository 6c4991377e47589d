/*
 * Drives a Joystick through scripted presses, moves and releases and checks its input vector and
 * handle position. Build lays out a touch area, background and handle on a canvas, and each input
 * change is followed by a frame so the event system can deliver it. Offsets are given in pixels
 * with y down, while the joystick's input and the handle's anchored position have y up. Two tests
 * call the handlers directly with an empty event, one of them on a joystick outside any canvas.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

using Input = GateRush.Engine.Input;

public sealed class JoystickTests : EngineTest
{
    private readonly ScriptedInput _input = new();

    /// <summary>
    /// The source is replaced before any test body runs a frame, so every frame in these tests
    /// reads the script.
    /// </summary>
    public JoystickTests() => Input.Source = _input;

    /// <summary>Moves its background under the finger on every press, then lets the base read the input.</summary>
    private sealed class FollowingJoystick : Joystick
    {
        public override void OnPointerDown(PointerEventData eventData)
        {
            // Anchoring to the parent's lower-left corner makes the anchored position count from
            // one fixed point. The move has to come before the base call, which measures the
            // finger against the background's centre; in the other order the press would already
            // give a non-zero input.
            Background!.AnchorMin = Background.AnchorMax = Vector2.Zero;
            Background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
            base.OnPointerDown(eventData);
        }
    }

    // A touch area over the lower half of the picture; the background is 300 units (150 pixels) across.
    private T Build<T>() where T : Joystick, new()
    {
        var canvas = NewCanvas();
        var area = Box(canvas.Transform, "area", 0, 0, 1080, 960);
        var background = Box(area.Transform, "background", 400, 300, 300, 300);
        var handle = Box(background.Transform, "handle", 0, 0, 100, 100);
        var joystick = area.SceneObject.AddComponent<T>();
        joystick.Background = background.GetComponent<UIRect>();
        joystick.Handle = handle.GetComponent<UIRect>();
        // The references are set before this frame, so the joystick starts with its background and
        // handle in place.
        Frames(1);
        return joystick;
    }

    /// <summary>
    /// Half of the background's 300 units is 150 units, or 75 pixels at two units a pixel. A finger
    /// this far from the centre gives an input of length 1.
    /// </summary>
    private const float RadiusPixels = 75f;

    /// <summary>
    /// Offsets longer than 1 keep their direction and are cut to length 1: (3, 4) has length 5 and
    /// becomes (0.6, 0.8). With a dead zone of 0.1, an offset of 0.05 gives zero, while 0.2 stays
    /// 0.2 and is not rescaled to the range left over.
    /// </summary>
    [Theory]
    // offset from the centre in half background sizes (y up), dead zone, expected input
    [InlineData(0.5f, 0f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.5f, 0f, 0f, -0.5f)]
    [InlineData(0.6f, 0.8f, 0f, 0.6f, 0.8f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f)]
    [InlineData(0.05f, 0f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0.1f, 0.2f, 0f)]
    public void A_press_points_the_input_from_the_centre_to_the_finger(float ux, float uy, float deadZone, float ex, float ey)
    {
        var joystick = Build<Joystick>();
        joystick.DeadZone = deadZone;
        var centre = PixelCentre(joystick.Background!);

        // Pixel y grows downwards, so the upward offset is negated.
        _input.Press(centre + new Vector2(ux * RadiusPixels, -uy * RadiusPixels));
        Frames(1);

        Assert.Equal(ex, joystick.Horizontal, 3);
        Assert.Equal(ey, joystick.Vertical, 3);
        Assert.Equal(joystick.InputVector, joystick.Direction);
        var handle = joystick.Handle!.AnchoredPosition;
        // The handle moves in canvas units, where half the background is 150: an input of 0.6 puts
        // it at 90.
        Assert.Equal(ex * 150f, handle.X, 2);
        Assert.Equal(ey * 150f, handle.Y, 2);
    }

    [Fact]
    public void Dragging_follows_the_finger_and_the_release_centres_everything()
    {
        var joystick = Build<Joystick>();
        var centre = PixelCentre(joystick.Background!);
        _input.Press(centre + new Vector2(RadiusPixels * 0.5f, 0));
        Frames(1);

        // One radius up from the centre, with no sideways part left from the press, so the input
        // must be replaced and not added to.
        _input.MoveTo(centre + new Vector2(0, -RadiusPixels));
        Frames(1);
        Assert.Equal(0f, joystick.Horizontal, 3);
        Assert.Equal(1f, joystick.Vertical, 3);

        _input.Release();
        Frames(1);
        Assert.Equal(Vector2.Zero, joystick.InputVector);
        Assert.Equal(Vector2.Zero, joystick.Handle!.AnchoredPosition);
    }

    [Theory]
    [InlineData(JoystickAxis.Horizontal, 0.6f, 0f)]
    [InlineData(JoystickAxis.Vertical, 0f, 0.8f)]
    public void An_axis_option_keeps_the_other_axis_at_zero(JoystickAxis axis, float ex, float ey)
    {
        var joystick = Build<Joystick>();
        joystick.Axis = axis;
        var centre = PixelCentre(joystick.Background!);

        // The offset has length 1 on both axes together. The axis that stays keeps its own share,
        // 0.6 or 0.8, and is not stretched to 1.
        _input.Press(centre + new Vector2(0.6f * RadiusPixels, -0.8f * RadiusPixels));
        Frames(1);

        Assert.Equal(ex, joystick.Horizontal, 3);
        Assert.Equal(ey, joystick.Vertical, 3);
    }

    [Fact]
    public void A_subclass_can_move_the_background_under_the_finger_before_the_base_reads_the_press()
    {
        var joystick = Build<FollowingJoystick>();
        // This pixel is canvas point (200, 520): inside the touch area but left of the background,
        // which begins at x 400, so the background really has to move.
        var finger = new Vector2(100, 700);

        _input.Press(finger);
        Frames(1);

        Assert.Equal(finger.X, PixelCentre(joystick.Background!).X, 2);
        Assert.Equal(finger.Y, PixelCentre(joystick.Background!).Y, 2);
        Assert.Equal(Vector2.Zero, joystick.InputVector);

        _input.MoveTo(finger + new Vector2(RadiusPixels, 0));
        Frames(1);
        Assert.Equal(1f, joystick.Horizontal, 3);
    }

    [Fact]
    public void Calling_the_release_with_an_empty_event_from_code_resets_the_joystick()
    {
        var joystick = Build<Joystick>();
        _input.Press(PixelCentre(joystick.Background!) + new Vector2(RadiusPixels, 0));
        Frames(1);

        // The scripted finger is still down, so the reset comes from this call and not from a
        // release seen by the event system.
        joystick.OnPointerUp(UIEventSystem.CreateEmptyEvent());

        Assert.Equal(Vector2.Zero, joystick.InputVector);
        Assert.Equal(Vector2.Zero, joystick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void A_joystick_outside_any_canvas_reports_it_at_start_and_ignores_events()
    {
        var area = new SceneObject("area");
        area.AddComponent<UIRect>();
        var joystick = area.AddComponent<Joystick>();
        joystick.Background = new SceneObject("background", area.Transform).AddComponent<UIRect>();
        // The missing canvas is reported when the joystick starts, which takes a frame.
        Frames(1);

        Assert.True(Log.Contains(LogLevel.Error, "The Joystick is not placed inside a canvas"));
        joystick.OnDrag(UIEventSystem.CreateEmptyEvent());
        Assert.Equal(Vector2.Zero, joystick.InputVector);
    }
}
