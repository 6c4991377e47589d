/*
 * Feeds RaylibPad from a fake set of library calls and checks what it writes into an InputFrame.
 * Each test fills FakePads with connected slots, pressed buttons or axis values, calls Sample and
 * reads the frame. The fake also records which slots were asked about buttons, which lets the last
 * test follow the choice of slot from one sample to the next on the same RaylibPad.
 */
using GateRush.Engine;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Smoke;

/// <summary>
/// The backend's reading of the window library's gamepad calls, against a fake table of those calls: no real pad is
/// plugged in here, and the library gives no way to make a virtual one.
/// </summary>
public sealed class PadMappingTests
{
    /// <summary>
    /// The delegates handed out by Calls read these collections at the moment they are called. A
    /// test can therefore change them after the RaylibPad is built, and the next Sample sees the
    /// change.
    /// </summary>
    private sealed class FakePads
    {
        public readonly bool[] Available = new bool[RaylibPad.Slots];
        public readonly HashSet<(int, RL.GamepadButton)> Down = new();
        public readonly Dictionary<(int, RL.GamepadAxis), float> Axes = new();
        /// <summary>
        /// Slot numbers pile up over all samples of a test, one for each button query, and are not
        /// cleared between them.
        /// </summary>
        public readonly List<int> AskedButtonsOf = new();

        public PadCalls Calls => new()
        {
            IsAvailable = pad => Available[pad],
            IsButtonDown = (pad, b) =>
            {
                AskedButtonsOf.Add(pad);
                return Down.Contains((pad, b));
            },
            // The library reports a trigger let go as -1.
            AxisMovement = (pad, a) => Axes.TryGetValue((pad, a), out var v) ? v : a is RL.GamepadAxis.LeftTrigger or RL.GamepadAxis.RightTrigger ? -1f : 0f,
        };
    }

    [Theory]
    [InlineData(RL.GamepadButton.RightFaceDown, PadButton.South)]
    [InlineData(RL.GamepadButton.RightFaceRight, PadButton.East)]
    [InlineData(RL.GamepadButton.RightFaceLeft, PadButton.West)]
    [InlineData(RL.GamepadButton.RightFaceUp, PadButton.North)]
    [InlineData(RL.GamepadButton.LeftFaceUp, PadButton.DPadUp)]
    [InlineData(RL.GamepadButton.LeftFaceDown, PadButton.DPadDown)]
    [InlineData(RL.GamepadButton.LeftFaceLeft, PadButton.DPadLeft)]
    [InlineData(RL.GamepadButton.LeftFaceRight, PadButton.DPadRight)]
    [InlineData(RL.GamepadButton.LeftTrigger1, PadButton.LeftShoulder)]
    [InlineData(RL.GamepadButton.RightTrigger1, PadButton.RightShoulder)]
    [InlineData(RL.GamepadButton.MiddleLeft, PadButton.Back)]
    [InlineData(RL.GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(RL.GamepadButton.LeftThumb, PadButton.LeftStick)]
    [InlineData(RL.GamepadButton.RightThumb, PadButton.RightStick)]
    public void Each_library_button_is_the_engine_button_in_its_place_and_no_other(RL.GamepadButton library, PadButton engine)
    {
        var fake = new FakePads();
        fake.Available[0] = true;
        fake.Down.Add((0, library));
        var frame = new InputFrame();
        new RaylibPad(fake.Calls).Sample(frame);
        Assert.True(frame.PadConnected);
        // Every engine button is checked, not just the expected one, so a library button that also
        // set a second engine button would fail.
        for (var b = 0; b < (int)PadButton.Count; b++) Assert.Equal((PadButton)b == engine, frame.PadButtonsHeld[b]);
    }

    [Fact]
    public void Sticks_are_turned_y_up_and_triggers_0_to_1_and_a_value_out_of_range_reads_as_rest()
    {
        var fake = new FakePads();
        fake.Available[0] = true;
        fake.Axes[(0, RL.GamepadAxis.LeftX)] = 0.5f;
        fake.Axes[(0, RL.GamepadAxis.LeftY)] = -1f; // pushed up, as the library reports it
        // NaN has to come out as 0, the stick at rest.
        fake.Axes[(0, RL.GamepadAxis.RightX)] = float.NaN;
        // Unlike NaN, 3 does not read as rest: it is limited to the end of the range and turned
        // over with the Y axis, which gives the -1 expected below.
        fake.Axes[(0, RL.GamepadAxis.RightY)] = 3f;
        fake.Axes[(0, RL.GamepadAxis.RightTrigger)] = 1f;
        var frame = new InputFrame();
        new RaylibPad(fake.Calls).Sample(frame);
        Assert.Equal(0.5f, frame.PadAxes[(int)PadAxis.LeftX]);
        Assert.Equal(1f, frame.PadAxes[(int)PadAxis.LeftY]);
        Assert.Equal(0f, frame.PadAxes[(int)PadAxis.RightX]);
        Assert.Equal(-1f, frame.PadAxes[(int)PadAxis.RightY]);
        // No value was set for this trigger, so the fake reports -1, and that must become 0. The
        // right trigger's 1 stays 1, which fixes both ends of the range.
        Assert.Equal(0f, frame.PadAxes[(int)PadAxis.LeftTrigger]);
        Assert.Equal(1f, frame.PadAxes[(int)PadAxis.RightTrigger]);
    }

    [Fact]
    public void The_first_pad_connected_is_used_while_it_stays_and_the_next_one_takes_over_when_it_goes()
    {
        var fake = new FakePads();
        var pad = new RaylibPad(fake.Calls);
        var frame = new InputFrame();
        pad.Sample(frame);
        Assert.False(frame.PadConnected);
        // With no slot connected, the sample must not ask about buttons at all.
        Assert.Empty(fake.AskedButtonsOf);

        fake.Available[2] = true;
        pad.Sample(frame);
        Assert.Equal(2, pad.Slot);
        // A pad plugged into a lower slot later does not take over from the one in use.
        fake.Available[0] = true;
        frame.Clear();
        pad.Sample(frame);
        Assert.Equal(2, pad.Slot);
        // Slot 0 was already connected at the second of these samples, yet only slot 2 may have
        // been asked.
        Assert.All(fake.AskedButtonsOf, s => Assert.Equal(2, s));

        fake.Available[2] = false;
        frame.Clear();
        pad.Sample(frame);
        // Slot 0 is now the only one connected, so the search has to start over rather than go on
        // upwards from 2.
        Assert.Equal(0, pad.Slot);
        Assert.True(frame.PadConnected);

        fake.Available[0] = false;
        frame.Clear();
        pad.Sample(frame);
        // A slot of -1 stands for no pad in use.
        Assert.Equal(-1, pad.Slot);
        Assert.False(frame.PadConnected);
    }
}
