/*
 * Checks the haptic pulses through their record instead of a real motor. A pulse played while
 * switched on raises Played, is added to Recent with its frame number and is counted; while
 * switched off it leaves no trace. Recent is bounded by KeptCount, whereas PlayedCount goes on
 * counting.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Services;

public sealed class HapticsTests : EngineTest
{
    [Fact]
    public void Pulses_are_recorded_in_order_with_their_frame_while_switched_on()
    {
        var announced = new List<HapticPulse>();
        Haptics.Played += announced.Add;

        Haptics.Light();
        Frames(2);
        Haptics.Medium();
        Haptics.Success();
        Haptics.Failure();

        var expected = new[] { HapticPulse.Light, HapticPulse.Medium, HapticPulse.Success, HapticPulse.Failure };
        Assert.Equal(expected, Haptics.Recent.Select(r => r.Pulse));
        Assert.Equal(expected, announced);
        // Light is played on frame 0 and the other three after two frames, hence 0, 2, 2, 2.
        Assert.Equal(new long[] { 0, 2, 2, 2 }, Haptics.Recent.Select(r => r.Frame));
        Assert.Equal(4, Haptics.PlayedCount);
    }

    [Fact]
    public void Nothing_is_played_or_recorded_while_switched_off_and_pulses_resume_when_back_on()
    {
        var announced = 0;
        Haptics.Played += _ => announced++;
        Haptics.Enabled = false;

        // Both ways in, the named shortcut and Play, must respect the switch. The pulses are
        // dropped and not held back: after switching on, Medium alone is recorded.
        Haptics.Light();
        Haptics.Play(HapticPulse.Success);

        Assert.Empty(Haptics.Recent);
        Assert.Equal(0, Haptics.PlayedCount);
        Assert.Equal(0, announced);

        Haptics.Enabled = true;
        Haptics.Medium();
        Assert.Equal(HapticPulse.Medium, Assert.Single(Haptics.Recent).Pulse);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Only_the_latest_pulses_are_kept_but_all_are_counted()
    {
        // The last index is KeptCount + 5, so the final pulse is Medium as long as KeptCount is
        // even; an odd value would need another expectation.
        for (var i = 0; i < Haptics.KeptCount + 6; i++) Haptics.Play(i % 2 == 0 ? HapticPulse.Light : HapticPulse.Medium);

        Assert.Equal(Haptics.KeptCount, Haptics.Recent.Count);
        Assert.Equal(Haptics.KeptCount + 6, Haptics.PlayedCount);
        Assert.Equal(HapticPulse.Medium, Haptics.Recent[^1].Pulse);

        // Clears the record without touching the switch.
        Haptics.ClearRecord();
        Assert.Empty(Haptics.Recent);
        Assert.True(Haptics.Enabled);
    }

    [Fact]
    public void An_unknown_pulse_is_refused_with_the_known_ones_named()
    {
        // C# allows a cast from any integer to an enum, so Play has to check the value itself,
        // before recording it.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Play((HapticPulse)42));
        Assert.Contains("Light, Medium, Success or Failure", e.Message);
        Assert.Empty(Haptics.Recent);
    }

    [Fact]
    public void A_reset_switches_haptics_back_on_and_forgets_the_record()
    {
        Haptics.Enabled = false;
        EngineReset.ResetAll(PrefsFolder);
        Assert.True(Haptics.Enabled);
        Assert.Empty(Haptics.Recent);
    }
}
