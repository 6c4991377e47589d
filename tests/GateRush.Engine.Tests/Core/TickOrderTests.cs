/*
 * Pins down the order in which components get their started, physics, frame and late calls.
 * Recorder components write each call with their label into one shared list, and Of picks out one
 * kind of call so its order can be compared. Order comes first from the TickOrder attribute, lower
 * values earlier, then from creation. The later tests change the set of components while a pass is
 * running.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class TickOrderTests : EngineTest
{
    /// <summary>
    /// Shared by the recorders of a test, and static, so the constructor must empty it or calls of
    /// an earlier test would be counted.
    /// </summary>
    private static readonly List<string> Calls = new();

    public TickOrderTests() => Calls.Clear();

    private class Recorder : Component
    {
        public string Label = "";
        protected internal override void OnStarted() => Calls.Add("start:" + Label);
        protected internal override void OnPhysicsTick() => Calls.Add("physics:" + Label);
        protected internal override void OnFrameTick() => Calls.Add("frame:" + Label);
        protected internal override void OnLateTick() => Calls.Add("late:" + Label);
    }

    /// <summary>Reads the racers after they moved, wherever it was created.</summary>
    [TickOrder(10)]
    private class Manager : Recorder
    {
    }

    /// <summary>The attribute is inherited by subclasses.</summary>
    private sealed class SubManager : Manager
    {
    }

    [TickOrder(-5)]
    private sealed class Early : Recorder
    {
    }

    /// <summary>
    /// The label is set after AddComponent returns. That is early enough because the started call
    /// comes with the next frame, not from within AddComponent.
    /// </summary>
    private static T Add<T>(string label) where T : Recorder, new()
    {
        var c = new SceneObject(label).AddComponent<T>();
        c.Label = label;
        return c;
    }

    /// <summary>
    /// Keeps call order and strips the prefix: for "frame", the entry "frame:a" is cut at index 6
    /// and gives "a".
    /// </summary>
    private static List<string> Of(string kind) =>
        Calls.Where(c => c.StartsWith(kind + ":", StringComparison.Ordinal)).Select(c => c[(kind.Length + 1)..]).ToList();

    [Fact]
    public void A_level_built_after_the_managers_ticks_after_them_by_default()
    {
        Add<Recorder>("manager");
        var level = new Template("level", root =>
        {
            root.AddComponent<Recorder>().Label = "racer";
            new SceneObject("gate", root.Transform).AddComponent<Recorder>().Label = "gate";
        });
        level.Instantiate();
        // A frame of 0.02 s is one fixed step, so physics ticks once, just like the frame and late
        // ticks.
        Frames(1, 0.02f);
        foreach (var kind in new[] { "start", "physics", "frame", "late" })
            Assert.Equal(new[] { "manager", "racer", "gate" }, Of(kind));
    }

    [Fact]
    public void Tick_order_puts_a_type_in_its_place_in_every_tick_list_and_the_started_calls()
    {
        Add<Manager>("manager");
        Add<SubManager>("sub");
        Add<Recorder>("racer1");
        Add<Early>("early");
        Add<Recorder>("racer2");
        Frames(2, 0.02f);
        // Early has -5 and goes first, the racers carry no attribute and fall between, and the two
        // with 10 go last. Ties keep creation order, so racer1 precedes racer2 and manager
        // precedes sub.
        var expected = new[] { "early", "racer1", "racer2", "manager", "sub" };
        Assert.Equal(expected, Of("start"));
        foreach (var kind in new[] { "physics", "frame", "late" })
            Assert.Equal(expected.Concat(expected), Of(kind));
    }

    /// <summary>Adds an early component from its frame tick: the list it is iterating must not shift under it.</summary>
    private sealed class Spawner : Recorder
    {
        protected internal override void OnFrameTick()
        {
            base.OnFrameTick();
            // The frame check makes this happen once; otherwise another component would be added
            // on each tick.
            if (Time.FrameCount == 1) Add<Early>("spawned");
        }
    }

    [Fact]
    public void A_component_added_during_a_tick_takes_its_place_from_the_next_frame_and_no_one_ticks_twice()
    {
        Add<Recorder>("a");
        Add<Spawner>("spawner");
        Add<Recorder>("b");
        Frames(3);
        // Three frames give three, three and four entries. The spawned component shows up only in
        // the last, in front because of its -5, and does not make another component tick twice or
        // miss its turn.
        Assert.Equal(new[] { "a", "spawner", "b", "a", "spawner", "b", "spawned", "a", "spawner", "b" }, Of("frame"));
    }

    /// <summary>
    /// The late component is enabled last but was created first, so it starts ahead of
    /// created-later: creation decides, not the moment of enabling. The manager starts last through
    /// its order of 10.
    /// </summary>
    [Fact]
    public void A_component_enabled_later_starts_in_its_tick_order_among_those_enabled_with_it()
    {
        var late = Add<Recorder>("created-first");
        late.Enabled = false;
        Frames(1);
        Add<Manager>("manager");
        Add<Recorder>("created-later");
        late.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "created-first", "created-later", "manager" }, Of("start"));
    }

    /// <summary>Enables another component from its started call.</summary>
    private sealed class Enabler : Recorder
    {
        /// <summary>
        /// Must be set before the first frame, as the started call uses it without a null check.
        /// </summary>
        public Recorder Other = null!;
        protected internal override void OnStarted()
        {
            base.OnStarted();
            Other.Enabled = true;
        }
    }

    [Fact]
    public void A_component_enabled_during_the_started_calls_still_starts_and_ticks_that_frame()
    {
        var other = Add<Early>("other");
        other.Enabled = false;
        var enabler = Add<Enabler>("enabler");
        enabler.Other = other;
        Frames(1);
        // Other has the lower order but is enabled only by the enabler's started call, so it
        // starts second. By the frame tick both are in the list and other goes first.
        Assert.Equal(new[] { "enabler", "other" }, Of("start"));
        Assert.Equal(new[] { "other", "enabler" }, Of("frame"));
    }
}
