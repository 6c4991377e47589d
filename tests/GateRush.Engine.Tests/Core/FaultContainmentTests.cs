/*
 * Shows that an exception thrown by a component, routine or callback costs only that call: the
 * rest of the frame runs on, and a fault that repeats is logged once. In the main test Driver
 * reaches the place named by the static _place, and Thrower, ThrowingExtension, a routine or a
 * callback throws there. Probe, DestroyCounter and CountingRenderer count what still happened
 * around it. The constructor turns Faults.Rethrow off, which containment depends on; the last test
 * turns it on to check the opposite mode.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class FaultContainmentTests : EngineTest
{
    private const int FrameCount = 6;
    // One physics step a frame, so the trigger place faults on a known rhythm.
    private const float Dt = 0.02f;

    /// <summary>
    /// Static because components made by AddComponent in the middle of a frame must see it without
    /// being handed anything. Only the main test relies on it, and sets it before building its
    /// scene.
    /// </summary>
    private static string _place = "";

    public FaultContainmentTests() => Faults.Rethrow = false;

    /// <summary>Throws in whichever place the test names, every time that place is reached.</summary>
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Each override passes its own name, which must equal the plain string in Places. Renaming
        /// a callback means changing that string too, or its case would never throw.
        /// </summary>
        private static void ThrowIf(string place)
        {
            if (_place == place) throw new InvalidOperationException("boom in " + place);
        }

        protected internal override void OnCreated() => ThrowIf(nameof(OnCreated));
        protected internal override void OnEnabled() => ThrowIf(nameof(OnEnabled));
        protected internal override void OnStarted() => ThrowIf(nameof(OnStarted));
        protected internal override void OnPhysicsTick() => ThrowIf(nameof(OnPhysicsTick));
        protected internal override void OnFrameTick() => ThrowIf(nameof(OnFrameTick));
        protected internal override void OnLateTick() => ThrowIf(nameof(OnLateTick));
        protected internal override void OnDisabled() => ThrowIf(nameof(OnDisabled));
        protected internal override void OnDestroyed() => ThrowIf(nameof(OnDestroyed));
        protected internal override void OnTriggerEntered(Collider other) => ThrowIf(nameof(OnTriggerEntered));
    }

    private sealed class ThrowingExtension : RigExtension
    {
        protected internal override void OnRigStage(CameraRig rig, CameraStage stage, ref CameraState state, float deltaTime)
        {
            if (_place == nameof(OnRigStage)) throw new InvalidOperationException("boom in a rig stage");
        }
    }

    /// <summary>Reaches the place under test once a frame, from its own frame tick, before the probe's.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Thrower and Body are filled in after AddComponent returns and must be set before the
        /// first frame, because the tick uses them unchecked.
        /// </summary>
        public Thrower Thrower = null!;
        public SceneObject Body = null!;
        public readonly SceneEvent Event = new();
        public readonly SceneEvent<int> TypedEvent = new();
        public readonly List<DestroyCounter> Counters = new();

        protected internal override void OnFrameTick()
        {
            // The physics, frame and late ticks and the rig stage have no case here, since the
            // engine reaches them each frame without help.
            switch (_place)
            {
                case nameof(OnCreated):
                case nameof(OnStarted):
                    // Created and started calls come once per component, so a fresh thrower is
                    // needed in each frame. If a throw in OnCreated escaped AddComponent, the
                    // counters below would not be destroyed and the test would notice.
                    new SceneObject("thrower").AddComponent<Thrower>();
                    break;
                case nameof(OnEnabled):
                case nameof(OnDisabled):
                    // Starting from enabled, the toggle disables in frames 1, 3, 5 and 7 and
                    // enables in 2, 4 and 6. With the enable during setup, both places are reached
                    // four times.
                    Thrower.Enabled = !Thrower.Enabled;
                    break;
                case nameof(OnDestroyed):
                    // The destroyed call waits for the flush at the end of the frame, so this
                    // throw happens there and not inside the tick.
                    SceneObject.Destroy(new SceneObject("thrower").AddComponent<Thrower>().SceneObject);
                    break;
                case nameof(OnTriggerEntered):
                    // In and out of the thrower's trigger on alternate frames.
                    Body.Transform.Position = Body.Transform.Position.X == 0f ? new Vector3(50f, 0f, 0f) : Vector3.Zero;
                    break;
                case "routine step":
                    // The routine gets past its first yield and throws when resumed, so the fault
                    // arises in the engine's routine handling and not in this call.
                    Thrower.StartRoutine(ThrowsOnSecondStep());
                    break;
                case "nested routine step":
                    Thrower.StartRoutine(Outer());
                    break;
                case "Wait.Until condition":
                    Thrower.StartRoutine(WaitsOnThrowingCondition());
                    break;
                case "SceneEvent callback":
                    Event.Invoke();
                    break;
                case "SceneEvent<T> callback":
                    TypedEvent.Invoke(1);
                    break;
            }
            // After the place under test, so a throwing last call comes first in the flush.
            foreach (var c in Counters) SceneObject.Destroy(c.SceneObject);
            Counters.Clear();
        }

        private static IEnumerator<Wait> ThrowsOnSecondStep()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom in a routine");
        }

        private static IEnumerator<Wait> Outer()
        {
            // The throw happens one level down, in a routine that the outer one is waiting for.
            yield return Wait.For(ThrowsOnSecondStep());
        }

        private static IEnumerator<Wait> WaitsOnThrowingCondition()
        {
            // Here the condition throws while it is being polled, not the body of the routine.
            yield return Wait.Until(static () => throw new InvalidOperationException("boom in a condition"));
        }
    }

    /// <summary>Everything the rest of the frame does, counted: a later component's ticks, routines, end of frame.</summary>
    private sealed class Probe : Component
    {
        public int PhysicsTicks, FrameTicks, LateTicks, RoutineSteps, EndOfFrames, Destroyed;

        protected internal override void OnStarted()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryEndOfFrame());
        }

        protected internal override void OnPhysicsTick() => PhysicsTicks++;
        protected internal override void OnFrameTick() => FrameTicks++;
        protected internal override void OnLateTick() => LateTicks++;

        private IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                // Counted after the yield, so only real resumptions add up and starting the
                // routine does not.
                RoutineSteps++;
            }
        }

        private IEnumerator<Wait> EveryEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                EndOfFrames++;
            }
        }
    }

    /// <summary>Destroyed each frame after the thrower, so its last call shows the flush went on.</summary>
    private sealed class DestroyCounter : Component
    {
        /// <summary>
        /// Set by the test right after AddComponent; it is needed only when the object is
        /// destroyed.
        /// </summary>
        public Probe Probe = null!;
        protected internal override void OnDestroyed() => Probe.Destroyed++;
    }

    private sealed class CountingRenderer : IFrameRenderer
    {
        public int Frames;
        public void RenderFrame() => Frames++;
    }

    /// <summary>
    /// Each entry must match a name that Thrower or ThrowingExtension compares with, or a case in
    /// Driver. An entry that matches nothing causes no fault and fails the minimum count.
    /// </summary>
    public static TheoryData<string> Places => new()
    {
        "OnCreated", "OnEnabled", "OnStarted", "OnPhysicsTick", "OnFrameTick", "OnLateTick", "OnDisabled", "OnDestroyed",
        "OnTriggerEntered", "OnRigStage", "routine step", "nested routine step", "Wait.Until condition",
        "SceneEvent callback", "SceneEvent<T> callback",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_fault_in_any_place_leaves_the_rest_of_the_frame_running_and_is_logged_once(string place)
    {
        // Must come before any object is built, because adding the thrower during setup already
        // reaches OnCreated and OnEnabled.
        _place = place;
        var renderer = new CountingRenderer();
        EngineLoop.Renderer = renderer;
        // Created first so that it ticks before the thrower and the probe; what the probe counts
        // then happened after the fault.
        var driver = new SceneObject("driver").AddComponent<Driver>();

        var throwerObject = new SceneObject("thrower");
        var trigger = throwerObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        driver.Thrower = throwerObject.AddComponent<Thrower>();
        driver.Body = new SceneObject("body");
        driver.Body.Transform.Position = new Vector3(50f, 0f, 0f);
        driver.Body.AddComponent<SphereCollider>();
        driver.Body.AddComponent<RigidBody>().IsKinematic = true;

        new SceneObject("cam").AddComponent<Camera>();
        var rig = new SceneObject("rig");
        rig.AddComponent<CameraRig>();
        rig.AddComponent<ThrowingExtension>();

        var probe = new SceneObject("probe").AddComponent<Probe>();
        var laterCalls = 0;
        // In both events the throwing callback is registered ahead of the counting one, so
        // laterCalls rises only if the invocation goes on past the exception.
        driver.Event.AddListener(static () => throw new InvalidOperationException("boom in a callback"));
        driver.Event.AddListener(() => laterCalls++);
        driver.TypedEvent.AddAuthored(driver, static _ => throw new InvalidOperationException("boom in a callback"));
        driver.TypedEvent.AddListener(_ => laterCalls++);

        for (var i = 0; i < FrameCount; i++)
        {
            var counter = new SceneObject("counter").AddComponent<DestroyCounter>();
            counter.Probe = probe;
            // Driver destroys the counter in this same frame, after the place under test has been
            // reached, so each of the six frames adds one destroyed call.
            driver.Counters.Add(counter);
            Frames(1, Dt);
        }
        // One more frame without a counter, so that work the sixth frame left for later, such as
        // the second step of a routine, is still carried out.
        Frames(1, Dt);

        const int frames = FrameCount + 1;
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(frames, renderer.Frames);
        Assert.Equal(frames, probe.PhysicsTicks);
        Assert.Equal(frames, probe.FrameTicks);
        Assert.Equal(frames, probe.LateTicks);
        // The routine starts in the first frame and its NextFrame wait resumes in the second,
        // which gives 6 steps in 7 frames. The end-of-frame wait already resumes within the first
        // frame and reaches 7.
        Assert.Equal(frames - 1, probe.RoutineSteps);
        Assert.Equal(frames, probe.EndOfFrames);
        Assert.Equal(FrameCount, probe.Destroyed);
        if (place.StartsWith("SceneEvent", StringComparison.Ordinal)) Assert.Equal(frames, laterCalls);

        // Each throw is counted, but the log below holds a single error. Three or more faults are
        // required, since one fault would prove nothing about repeats.
        Assert.True(Faults.Count >= 3, $"only {Faults.Count} faults for {place}");
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var entry = Assert.Single(errors);
        // Nested routines and typed events are reported under the same name as their plain forms.
        var where = place switch
        {
            "nested routine step" => "routine step",
            "SceneEvent<T> callback" => "SceneEvent callback",
            _ => place,
        };
        Assert.Contains($"threw in {where}:", entry.Message);
        // An event callback is not a method of the thrower, so for those only the place is
        // checked.
        if (!place.StartsWith("SceneEvent", StringComparison.Ordinal))
            Assert.Contains(place == "OnRigStage" ? "ThrowingExtension on 'rig'" : "Thrower on 'thrower'", entry.Message);
    }

    private sealed class Host : Component
    {
    }

    private static IEnumerator<Wait> Steps(List<string> log, string label, bool throwAtSecond)
    {
        log.Add(label + ":1");
        yield return Wait.NextFrame;
        if (throwAtSecond) throw new InvalidOperationException("boom");
        log.Add(label + ":2");
        yield return Wait.NextFrame;
        log.Add(label + ":3");
    }

    [Fact]
    public void A_throwing_routine_ends_with_the_routine_that_runs_it_and_the_others_go_on()
    {
        var log = new List<string>();
        var host = new SceneObject("host").AddComponent<Host>();
        IEnumerator<Wait> Parent()
        {
            yield return Wait.For(Steps(log, "child", throwAtSecond: true));
            // Must stay out of the log: a parent whose child has failed is ended and not resumed.
            log.Add("parent:after");
        }
        var parent = host.StartRoutine(Parent());
        var other = host.StartRoutine(Steps(log, "other", throwAtSecond: false));
        // Three frames are enough for the other routine to pass its two yields and finish, so both
        // must have stopped, one by the fault and one by running out.
        Frames(3);
        Assert.False(parent.IsRunning);
        Assert.False(other.IsRunning);
        Assert.Equal(new[] { "child:1", "other:1", "other:2", "other:3" }, log);
        // Ending the parent is a consequence of the child's fault and is not counted as a second
        // one.
        Assert.Equal(1, Faults.Count);
    }

    [Fact]
    public void A_scene_load_listener_that_throws_does_not_keep_the_next_from_hearing()
    {
        var heard = 0;
        // An ordinary multicast call stops at the first exception, so heard reaches 1 only if each
        // listener is guarded separately.
        Scene.Loaded += static _ => throw new InvalidOperationException("boom");
        Scene.Loaded += _ => heard++;
        Scene.Load(new SceneDefinition("s", static () => { }));
        Assert.Equal(1, heard);
        Assert.Equal(1, Faults.Count);
    }

    private sealed class TickThrower : Component
    {
        protected internal override void OnFrameTick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void With_rethrow_on_a_fault_fails_loudly_and_the_frame_still_ends()
    {
        Faults.Rethrow = true;
        new SceneObject("t").AddComponent<TickThrower>();
        var e = Assert.Throws<InvalidOperationException>(() => Frames(1));
        Assert.Equal("boom", e.Message);
        // The exception leaves Frames, yet the frame must be closed and counted, or later steps
        // would start from a half-finished one.
        Assert.False(EngineLoop.InFrame);
        Assert.Equal(1, Time.FrameCount);
    }
}
