/*
 * Drives the engine's static Input through a scripted source and checks what the pad looks like
 * one frame at a time. A test changes the script, calls Frames so that the source is sampled, then
 * reads Input; a value set on the script stays set until the script changes it. Input.Source is
 * shared static state, so the constructor installs a new script before a test body runs. The
 * nested Stale source replaces that script where a test needs a frame that contradicts itself.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Input;

/// <summary>The gamepad through the input source: edges, the first caller's press, the stick's dead zone, unplugging.</summary>
public sealed class PadInputTests : EngineTest
{
    private readonly ScriptedInput _s = new();

    public PadInputTests() => GateRush.Engine.Input.Source = _s;

    [Fact]
    public void Button_edges_last_one_frame_and_a_press_is_taken_by_its_first_caller_only()
    {
        _s.SetPadButton(PadButton.South, true);
        Frames(1);
        Assert.True(GateRush.Engine.Input.PadConnected);
        Assert.True(GateRush.Engine.Input.GetPadButtonDown(PadButton.South));
        // Taking uses up the press: the second take fails although the frame is the same. The
        // plain read one line earlier does not use it up, and the held state below is untouched by
        // either.
        Assert.True(GateRush.Engine.Input.TakePadButtonDown(PadButton.South));
        Assert.False(GateRush.Engine.Input.TakePadButtonDown(PadButton.South));
        Assert.True(GateRush.Engine.Input.GetPadButton(PadButton.South));
        Frames(1);
        Assert.False(GateRush.Engine.Input.GetPadButtonDown(PadButton.South));
        Assert.True(GateRush.Engine.Input.GetPadButton(PadButton.South));
        _s.SetPadButton(PadButton.South, false);
        Frames(1);
        Assert.True(GateRush.Engine.Input.GetPadButtonUp(PadButton.South));
        Frames(1);
        Assert.False(GateRush.Engine.Input.GetPadButtonUp(PadButton.South));
    }

    /// <summary>
    /// The zone is 0.15 of the stick's length and the rest is stretched back to 0 to 1: 0.575 gives
    /// (0.575 - 0.15) / 0.85 = 0.5. The pair (0.1, 0.1) has length 0.141, still inside, while (1,
    /// 1) has length 1.414 and is cut to 1, so 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(0.15f, 0f, 0f, 0f)] // on its edge
    [InlineData(1f, 0f, 1f, 0f)] // full travel
    [InlineData(-0.575f, 0f, -0.5f, 0f)] // half way past the zone
    [InlineData(0f, 0.575f, 0f, 0.5f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)] // a corner is no faster than full travel
    [InlineData(0.1f, 0.1f, 0f, 0f)] // radial: two small axes together stay inside
    public void The_left_stick_reads_zero_inside_its_dead_zone_and_rescales_past_it(float x, float y, float wantX, float wantY)
    {
        _s.SetPadAxis(PadAxis.LeftX, x);
        _s.SetPadAxis(PadAxis.LeftY, y);
        Frames(1);
        var stick = GateRush.Engine.Input.LeftStick;
        Assert.Equal(wantX, stick.X, 3);
        Assert.Equal(wantY, stick.Y, 3);
        // The single axis stays raw; the dead zone and the rescaling apply to LeftStick.
        Assert.Equal(x, GateRush.Engine.Input.GetPadAxis(PadAxis.LeftX));
    }

    [Fact]
    public void An_unplugged_pad_lets_go_of_everything_once_and_is_no_longer_there()
    {
        _s.SetPadButton(PadButton.East, true);
        _s.SetPadAxis(PadAxis.LeftX, 1f);
        Frames(1);
        // The script never releases East or centres the stick, so the release edge and the zero
        // stick below must come from the disconnection itself.
        _s.DisconnectPad();
        Frames(1);
        Assert.False(GateRush.Engine.Input.PadConnected);
        Assert.True(GateRush.Engine.Input.PadWentAway);
        Assert.True(GateRush.Engine.Input.GetPadButtonUp(PadButton.East));
        Assert.Equal(Vector2.Zero, GateRush.Engine.Input.LeftStick);
        Frames(1);
        Assert.False(GateRush.Engine.Input.PadWentAway);
    }

    [Fact]
    public void A_source_that_reports_no_pad_holds_nothing_on_it_whatever_it_left_in_the_frame()
    {
        // Stale says the pad is absent yet fills in a held button and a full axis, so PadConnected
        // has to win over the rest of the frame.
        GateRush.Engine.Input.Source = new Stale();
        Frames(1);
        Assert.False(GateRush.Engine.Input.GetPadButton(PadButton.South));
        Assert.Equal(0f, GateRush.Engine.Input.GetPadAxis(PadAxis.LeftX));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Back_is_Esc_or_the_east_button_and_is_taken_once(bool esc, bool east)
    {
        _s.SetKey(Key.Escape, esc);
        _s.SetPadButton(PadButton.East, east);
        Frames(1);
        Assert.True(GateRush.Engine.Input.GetBackDown());
        Assert.True(GateRush.Engine.Input.TakeBackDown());
        Assert.False(GateRush.Engine.Input.TakeBackDown());
        // Taking Back uses up the Escape press as well, so one key press cannot close two things.
        // With both inputs down, a single take covers the two.
        Assert.False(GateRush.Engine.Input.TakeKeyDown(Key.Escape));
    }

    private sealed class Stale : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            frame.PadConnected = false;
            frame.PadButtonsHeld[(int)PadButton.South] = true;
            frame.PadAxes[(int)PadAxis.LeftX] = 1f;
        }
    }
}
