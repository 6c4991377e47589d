/*
 * Checks which routines end when an owner is stopped, deactivated or destroyed, and that handles
 * of ended routines do no harm afterwards. Each test starts endless routines on small host
 * components, advances the engine with Frames, stops the owner and advances again. Step counters
 * show whether routine code still ran, while the handles show what the engine reports.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class RoutineOwnerTests : EngineTest
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Waits before it steps, so starting it counts nothing and each later frame adds one.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action step)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            step();
        }
    }

    /// <summary>
    /// The steps happen in the inner routine, so a counter that kept growing would reveal a child
    /// left running after its parent ended.
    /// </summary>
    private static IEnumerator<Wait> Nested(Action step)
    {
        yield return Wait.For(Forever(step));
    }

    public enum StopBy
    {
        StopAllRoutines,
        Deactivating,
        DestroyingTheComponent,
        DestroyingAParent,
    }

    [Theory]
    [InlineData(StopBy.StopAllRoutines)]
    [InlineData(StopBy.Deactivating)]
    [InlineData(StopBy.DestroyingTheComponent)]
    [InlineData(StopBy.DestroyingAParent)]
    public void Stopping_a_components_routines_ends_its_own_nested_ones_and_nobody_elses(StopBy how)
    {
        var parent = new SceneObject("parent");
        var victim = new SceneObject("victim", parent.Transform).AddComponent<Host>();
        var sibling = victim.SceneObject.AddComponent<Host>();
        var other = new SceneObject("other").AddComponent<Host>();
        int victimSteps = 0, siblingSteps = 0, otherSteps = 0;
        var plain = victim.StartRoutine(Forever(() => victimSteps++));
        var nested = victim.StartRoutine(Nested(() => victimSteps++));
        // Interleaved with the victim's, so the owner's list is not one contiguous run.
        var siblingRoutine = sibling.StartRoutine(Forever(() => siblingSteps++));
        var otherRoutine = other.StartRoutine(Nested(() => otherSteps++));
        Frames(1);

        switch (how)
        {
            case StopBy.StopAllRoutines: victim.StopAllRoutines(); break;
            case StopBy.Deactivating: victim.SceneObject.SetActive(false); break;
            case StopBy.DestroyingTheComponent: SceneObject.Destroy(victim); break;
            case StopBy.DestroyingAParent: SceneObject.Destroy(parent); break;
        }
        var stepsAtStop = victimSteps;
        Frames(3);

        Assert.False(plain.IsRunning);
        Assert.False(nested.IsRunning);
        Assert.Equal(stepsAtStop, victimSteps);
        // One frame before the stop and three after it; the nested start costs no extra frame.
        Assert.Equal(4, otherSteps);
        Assert.True(otherRoutine.IsRunning);
        // The sibling sits on the victim's scene object, so it ends only when that object is
        // deactivated or destroyed with its parent. The other two cases touch the victim component
        // alone.
        var siblingStopped = how is StopBy.Deactivating or StopBy.DestroyingAParent;
        Assert.Equal(!siblingStopped, siblingRoutine.IsRunning);
        Assert.Equal(siblingStopped ? 1 : 4, siblingSteps);
    }

    [Fact]
    public void A_routine_that_stops_its_owners_routines_from_inside_ends_cleanly_and_its_slot_is_reused_safely()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var steps = 0;
        IEnumerator<Wait> StopsAll()
        {
            yield return Wait.NextFrame;
            // Stopping does not cut off the code already running: the next line still makes steps
            // 1, but the routine is not resumed after its next yield. The second routine, due
            // later in the same frame, never adds its 100.
            host.StopAllRoutines();
            steps++;
            yield return Wait.NextFrame;
            steps++;
        }
        var first = host.StartRoutine(StopsAll());
        var second = host.StartRoutine(Forever(() => steps += 100));
        Frames(3);
        Assert.Equal(1, steps);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);

        var reused = host.StartRoutine(Forever(() => { }));
        // Both handles are stale by now, so stopping them must leave the new routine alone.
        host.StopRoutine(first);
        host.StopRoutine(second);
        Assert.True(reused.IsRunning);
        host.StopAllRoutines();
        Assert.False(reused.IsRunning);
    }
}
