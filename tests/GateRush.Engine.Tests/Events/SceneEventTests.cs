/*
 * Tests the two kinds of callbacks on a scene event: authored ones, tied to an optional target,
 * and listeners added at run time.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Events;

public sealed class SceneEventTests : EngineTest
{
    private sealed class Target : Component
    {
        public int Calls;
        public int Last;
        public void Hit() => Calls++;
        public void Set(int v) => Last = v;
    }

    [Fact]
    public void Authored_callbacks_run_before_runtime_ones_and_are_counted_apart()
    {
        var order = new List<string>();
        var e = new SceneEvent();
        // Added first on purpose, so the expected order cannot come from the order of adding.
        e.AddListener(() => order.Add("runtime"));
        // A null target means there is no object to lose, so the callback runs and is counted.
        e.AddAuthored(null, () => order.Add("authored"));
        e.Invoke();
        Assert.Equal(new[] { "authored", "runtime" }, order);
        Assert.Equal(1, e.AuthoredCount);
        Assert.Equal(1, e.RuntimeCount);
    }

    [Fact]
    public void An_authored_callback_whose_target_is_gone_is_skipped()
    {
        var alive = new SceneObject("a").AddComponent<Target>();
        var gone = new SceneObject("g").AddComponent<Target>();
        var e = new SceneEvent<int>();
        e.AddAuthored(gone, gone.Set);
        e.AddAuthored(alive, alive.Set);
        // Takes no argument, although the event carries an int: both forms can be registered.
        e.AddAuthored(alive, alive.Hit);
        SceneObject.Destroy(gone.SceneObject);
        e.Invoke(4);
        Assert.Equal(0, gone.Last);
        Assert.Equal(4, alive.Last);
        Assert.Equal(1, alive.Calls);
    }

    /// <summary>
    /// Each invoke adds one more listener. The second calls the one added by the first and adds
    /// another that has to wait, so the count is 1, not 2.
    /// </summary>
    [Fact]
    public void A_listener_added_during_invoke_is_called_from_the_next_invoke()
    {
        var e = new SceneEvent();
        var late = 0;
        e.AddListener(() => e.AddListener(() => late++));
        e.Invoke();
        Assert.Equal(0, late);
        e.Invoke();
        Assert.Equal(1, late);
    }
}
