using GateRush.Engine.Raylib;

namespace GateRush.Smoke;

/// <summary>The GPU timer's query ring must pick valid, consecutive slots even when its frame counter wraps.</summary>
public sealed class GpuTimerRingTests
{
    [Theory]
    [InlineData(0u)]
    [InlineData(5u)]
    [InlineData(int.MaxValue - 1u)] // where a signed counter used to turn negative
    [InlineData(uint.MaxValue - 2u)] // where the unsigned counter wraps to zero
    public void Slots_stay_in_range_and_in_step_across_the_counter_limits(uint start)
    {
        var frame = start;
        for (var i = 0; i < 3 * GpuTimer.Ring; i++)
        {
            var slot = GpuTimer.SlotOf(frame);
            Assert.InRange(slot, 0, GpuTimer.Ring - 1);
            var next = unchecked(frame + 1);
            Assert.Equal((slot + 1) % GpuTimer.Ring, GpuTimer.SlotOf(next));
            // Looking back from the next frame finds this frame's slot again.
            Assert.Equal(slot, GpuTimer.SlotOf(next, 1));
            Assert.Equal(GpuTimer.SlotOf(unchecked(next - 2)), GpuTimer.SlotOf(next, 2));
            frame = next;
        }
    }
}
