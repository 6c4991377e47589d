/*
 * Checks the engine clock by running frames of a chosen length and reading the Time values back:
 * fixed physics steps, the clamp on long frames, time scale and locked frame time. A component
 * that counts its physics ticks shows how many fixed steps the played time was cut into. The
 * locked frame time is static engine state that lasts from frame to frame until
 * EngineReset.ResetAll clears it.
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
    /// Each row adds up to one second, and 50 ticks in it mean a step of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.2f, 5, 50)]
    [InlineData(1f / 240f, 240, 50)]
    public void Physics_ticks_follow_scaled_time_at_the_fixed_step_whatever_the_frame_rate(float dt, int frames, int expected)
    {
        var c = new SceneObject("c").AddComponent<PhysicsCounter>();
        Frames(frames, dt);
        // One tick fewer is accepted because rounding in the summed frame times can leave the last
        // step just short.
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

    [Theory]
    [InlineData(0.002f, 1f / 60f)] // a benchmark's fast frame still plays a sixtieth
    [InlineData(0.25f, 1f / 60f)] // and a slow one no more
    [InlineData(0f, 0f)] // a frame in which no time passes (a paused window's picture) stays so
    public void Locked_frame_time_plays_the_same_step_whatever_a_frame_took(float real, float played)
    {
        EngineLoop.LockedFrameSeconds = 1f / 60f;
        var c = new SceneObject("c").AddComponent<PhysicsCounter>();
        Frames(120, real);
        Assert.Equal(played, Time.UnscaledDeltaTime, 5);
        Assert.Equal(120 * played, Time.TimeSinceStart, 3);
        // Physics keeps its own fixed step inside the played time.
        var ticks = (int)MathF.Round(120 * played / Time.FixedDeltaTime);
        // 120 frames of 1/60 s play 2 s, about 100 ticks. With no time played the count is 0, and
        // Math.Max keeps the lower bound from becoming -1.
        Assert.InRange(c.Ticks, Math.Max(0, ticks - 1), ticks);
    }

    [Fact]
    public void The_reset_goes_back_to_real_time()
    {
        EngineLoop.LockedFrameSeconds = 1f / 60f;
        EngineReset.ResetAll(PrefsFolder);
        Frames(1, 0.1f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }
}
