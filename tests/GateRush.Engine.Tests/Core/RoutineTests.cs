/*
 * Covers the life of a routine: when it starts, when each kind of wait lets it go on, and what
 * ends it early. Most tests run Record, which writes one log entry before its wait and one after,
 * so the log shows both whether and in what order routines resumed. Time moves only through
 * Frames, which makes the frame of each resume exact.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Component
    {
    }

    private static Host NewHost() => new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// The begin entry is written inside StartRoutine itself; the end entry appears only if the
    /// wait completes and the routine is still alive.
    /// </summary>
    private static IEnumerator<Wait> Record(List<string> log, string label, Wait wait)
    {
        log.Add(label + ":begin");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void Runs_at_once_to_its_first_wait_and_resumes_the_next_frame()
    {
        var log = new List<string>();
        NewHost().StartRoutine(Record(log, "r", Wait.NextFrame));
        Assert.Equal(new[] { "r:begin" }, log);
        Frames(1);
        Assert.Equal(new[] { "r:begin", "r:end" }, log);
    }

    /// <summary>
    /// Each row's frames add up to just the wait: five frames of 0.1 s make 0.5 s, so the routine
    /// must still wait after four and be done after the fifth. Rounding in the summed frame times
    /// must not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f, 120)]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.25f, 1f, 4)]
    public void Scaled_wait_resumes_on_the_frame_its_time_has_passed(float dt, float seconds, int framesNeeded)
    {
        var log = new List<string>();
        NewHost().StartRoutine(Record(log, "r", Wait.ForSeconds(seconds)));
        Frames(framesNeeded - 1, dt);
        Assert.DoesNotContain("r:end", log);
        Frames(1, dt);
        Assert.Contains("r:end", log);
    }

    [Fact]
    public void Scaled_wait_is_held_while_the_time_scale_is_zero_but_unscaled_wait_is_not()
    {
        var log = new List<string>();
        var h = NewHost();
        h.StartRoutine(Record(log, "scaled", Wait.ForSeconds(0.5f)));
        h.StartRoutine(Record(log, "unscaled", Wait.ForUnscaledSeconds(0.5f)));
        // Set after both routines have begun, so it acts on waits already under way.
        Time.TimeScale = 0f;
        Frames(120);
        Assert.DoesNotContain("scaled:end", log);
        Assert.Contains("unscaled:end", log);
        Time.TimeScale = 1f;
        Frames(31);
        Assert.Contains("scaled:end", log);
    }

    /// <summary>
    /// The long wait is started first, so resuming in start order would fail. Two frames add up to
    /// 0.6666 s, past the short wait's 0.5; three give 0.9999, just under 1, so the long one needs
    /// the fourth.
    /// </summary>
    [Fact]
    public void Waits_ending_in_the_same_frame_resume_in_the_order_their_times_end()
    {
        var log = new List<string>();
        var h = NewHost();
        h.StartRoutine(Record(log, "long", Wait.ForSeconds(1f)));
        h.StartRoutine(Record(log, "short", Wait.ForSeconds(0.5f)));
        Frames(1, 0.3333f);
        Frames(1, 0.3333f);
        Frames(1, 0.3333f);
        Frames(1, 0.3333f);
        Assert.Equal(new[] { "long:begin", "short:begin", "short:end", "long:end" }, log);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_parent_goes_on()
    {
        var log = new List<string>();
        IEnumerator<Wait> Parent()
        {
            log.Add("parent:begin");
            yield return Wait.For(Record(log, "child", Wait.ForSeconds(0.1f)));
            log.Add("parent:end");
        }
        NewHost().StartRoutine(Parent());
        // Two frames give 0.08 s and the third 0.12 s, past the child's 0.1. The parent must go on
        // in that same third frame, as no further one is run.
        Frames(3, 0.04f);
        Assert.Equal(new[] { "parent:begin", "child:begin", "child:end", "parent:end" }, log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_frame_ticks_of_the_same_frame()
    {
        var log = new List<string>();
        var ticker = new SceneObject("t").AddComponent<TickLogger>();
        ticker.Log = log;
        // Lets the ticker go through a first frame, whose tick is then cleared, so the log holds
        // only what happens once the routine has begun.
        Frames(1);
        log.Clear();
        NewHost().StartRoutine(Record(log, "eof", Wait.EndOfFrame));
        Frames(1);
        Assert.Equal(new[] { "eof:begin", "tick", "eof:end" }, log);
    }

    private sealed class TickLogger : Component
    {
        /// <summary>
        /// Null until the test sets it; ticks before that are dropped.
        /// </summary>
        public List<string>? Log;
        protected internal override void OnFrameTick() => Log?.Add("tick");
    }

    [Fact]
    public void Routine_ends_when_its_object_is_deactivated_or_destroyed_and_its_handle_says_so()
    {
        var log = new List<string>();
        var a = NewHost();
        var b = NewHost();
        var ha = a.StartRoutine(Record(log, "a", Wait.ForSeconds(0.1f)));
        var hb = b.StartRoutine(Record(log, "b", Wait.ForSeconds(0.1f)));
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        // Read with no frame in between, so the handles must report the end as soon as the object
        // is deactivated or destroyed.
        Assert.False(ha.IsRunning);
        Assert.False(hb.IsRunning);
        // Activating the object again must not revive the routine: 20 frames later there is still
        // no end entry.
        a.SceneObject.SetActive(true);
        Frames(20);
        Assert.Equal(new[] { "a:begin", "b:begin" }, log);
    }

    [Fact]
    public void Disabling_the_component_alone_does_not_stop_its_routines()
    {
        var log = new List<string>();
        var h = NewHost();
        h.StartRoutine(Record(log, "r", Wait.NextFrame));
        // Only the component's own flag changes; its scene object stays active, and that is what
        // keeps the routine going.
        h.Enabled = false;
        Frames(1);
        Assert.Contains("r:end", log);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_a_routine_that_reuses_its_slot()
    {
        var log = new List<string>();
        var h = NewHost();
        var first = h.StartRoutine(Record(log, "first", Wait.NextFrame));
        // The first routine ends in the first of these frames, which frees its slot before the
        // second one starts.
        Frames(2);
        var second = h.StartRoutine(Record(log, "second", Wait.NextFrame));
        h.StopRoutine(first);
        Assert.True(second.IsRunning);
        Frames(1);
        Assert.Contains("second:end", log);
    }
}
