/*
 * Checks how frame time turns into game time: the fixed physics step, the clamp on long frames and
 * the time scale.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    private sealed class PhysicsCounter : Component
    {
        public int Ticks;
        protected internal override void OnPhysicsTick() => Ticks++;
    }

    /// <summary>
    /// Each row covers one second, which at 50 ticks means a step of 0.02 s. Frames of 0.2 s need
    /// ten ticks each, while at 240 frames a second most have none. One tick fewer is accepted, as
    /// rounding can leave the last step just short.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.2f, 5, 50)]
    [InlineData(1f / 240f, 240, 50)]
    public void Physics_ticks_follow_scaled_time_at_the_fixed_step_whatever_the_frame_rate(float dt, int frames, int expected)
    {
        var c = new SceneObject("c").AddComponent<PhysicsCounter>();
        Frames(frames, dt);
        Assert.InRange(c.Ticks, expected - 1, expected);
    }

    [Fact]
    public void A_stalled_frame_counts_for_the_clamp_only()
    {
        Frames(1, 5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 5);
        Assert.Equal(Time.MaximumDeltaTime, Time.TimeSinceStart, 5);
    }

    [Fact]
    public void Time_scale_scales_the_frame_time_but_not_the_unscaled_one()
    {
        Time.TimeScale = 0.5f;
        Frames(1, 0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }
}
