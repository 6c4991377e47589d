/*
 * Pins the order and number of lifecycle calls a component receives when it is instantiated,
 * toggled, ticked and destroyed. Recorder writes each call with its label into the static Calls
 * list, and the tests compare the whole list, so an extra call fails as surely as a missing one.
 * Calls is shared by all recorders and emptied by the constructor; some tests empty it again after
 * setup to look only at what follows.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> Calls = new();

    private sealed class Recorder : Component
    {
        public string Label = "";
        public int FrameTicks;
        public int PhysicsTicks;
        protected internal override void OnCreated() => Calls.Add(Label + ":created");
        protected internal override void OnEnabled() => Calls.Add(Label + ":enabled");
        protected internal override void OnStarted() => Calls.Add(Label + ":started");
        protected internal override void OnPhysicsTick()
        {
            // Only the first tick is logged, which keeps the list short while still showing its
            // order. The counter goes on, so tests can ask how many ticks there were.
            if (PhysicsTicks++ == 0) Calls.Add(Label + ":physics");
        }
        protected internal override void OnFrameTick()
        {
            if (FrameTicks++ == 0) Calls.Add(Label + ":tick");
        }
        protected internal override void OnDisabled() => Calls.Add(Label + ":disabled");
        protected internal override void OnDestroyed() => Calls.Add(Label + ":destroyed");
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Template_creates_and_enables_every_component_before_any_start_and_starts_before_first_ticks()
    {
        var t = new Template("Pair", root =>
        {
            // The label is set after AddComponent returns but already appears in the created
            // entry, so the template must hold creation back until this build action is done.
            root.AddComponent<Recorder>().Label = "a";
            new SceneObject("child", root.Transform).AddComponent<Recorder>().Label = "b";
        });
        t.Instantiate();
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled" }, Calls);

        // A frame of 0.02 s is long enough for one physics step, which comes after the started
        // calls and before the frame ticks.
        Frames(1, 0.02f);
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled", "a:started", "b:started", "a:physics", "b:physics", "a:tick", "b:tick" }, Calls);
    }

    [Fact]
    public void Authored_fields_are_set_before_creation_runs()
    {
        string? seen = null;
        var t = new Template("T", root => root.AddComponent<LabelProbe>().Label = "authored");
        // The hook has to be in place before Instantiate, which makes the created call itself.
        LabelProbe.OnCreatedSeen = l => seen = l;
        t.Instantiate();
        Assert.Equal("authored", seen);
    }

    private sealed class LabelProbe : Component
    {
        public static Action<string>? OnCreatedSeen;
        public string Label = "";
        protected internal override void OnCreated() => OnCreatedSeen?.Invoke(Label);
    }

    [Fact]
    public void Destroy_marks_absent_at_once_and_removes_at_end_of_frame()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        r.Label = "r";
        Frames(1);
        Calls.Clear();

        SceneObject.Destroy(o);
        // Existence ends with the Destroy call, though the disabled and destroyed calls wait for
        // the next flush.
        Assert.False(EngineObject.Exists(o));
        Assert.False(EngineObject.Exists(r));
        Assert.Empty(Calls);

        Frames(1);
        Assert.Equal(new[] { "r:disabled", "r:destroyed" }, Calls);
        // Still 1 from the frame before Destroy: the frame that removes the component no longer
        // ticks it.
        Assert.Equal(1, r.FrameTicks);
    }

    [Fact]
    public void Enable_and_disable_run_only_on_real_changes_of_the_effective_state()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Label = "r";
        Calls.Clear();

        // The effective state needs both the component enabled and its parents active. It turns
        // false here, remains false through the next two changes, and turns true only when the
        // parent comes back.
        r.Enabled = false;
        parent.SetActive(false);
        r.Enabled = true;
        Assert.Equal(new[] { "r:disabled" }, Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "r:disabled", "r:enabled" }, Calls);
        // The child itself was active all along, so this changes nothing.
        child.SetActive(true);
        Assert.Equal(2, Calls.Count);
    }

    [Fact]
    public void Component_on_inactive_object_is_created_when_first_activated()
    {
        var o = new SceneObject("o");
        // Must precede AddComponent, which would otherwise run the created call at once, before
        // the label is set.
        o.SetActive(false);
        o.AddComponent<Recorder>().Label = "r";
        Assert.Empty(Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "r:created", "r:enabled" }, Calls);
    }

    [Fact]
    public void Frame_ticks_stop_while_time_is_frozen_only_for_physics()
    {
        var r = new SceneObject("o").AddComponent<Recorder>();
        // At scale zero no time builds up for physics, so ten frames give ten frame ticks and no
        // physics tick.
        Time.TimeScale = 0f;
        Frames(10);
        Assert.Equal(10, r.FrameTicks);
        Assert.Equal(0, r.PhysicsTicks);
    }
}
