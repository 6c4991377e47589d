/*
 * Checks that EngineReset.ResetAll puts the engine's process-wide state back to its starting
 * values, so that nothing carries over from one use to the next. DirtyEverything first moves that
 * state away from its defaults; the main test then resets, reads each value back, and runs a few
 * frames to catch work that was still queued. The other tests cover the memory of reported faults,
 * the random sequence, and the rule that engine statics stay out of the StaticState register.
 * State added to the engine needs both a line in DirtyEverything and an assertion here.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Internal;

namespace GateRush.Engine.Tests.Core;

public sealed class ResetTests : EngineTest
{
    /// <summary>
    /// The three overrides are empty but give the component a place in the frame, physics and late
    /// ticks, whose lists must be empty after the reset. Value exists for the tween to write to.
    /// </summary>
    private sealed class Busy : Component
    {
        public float Value;
        protected internal override void OnFrameTick() { }
        protected internal override void OnPhysicsTick() { }
        protected internal override void OnLateTick() { }
    }

    private sealed class NullRenderer : IFrameRenderer
    {
        public void RenderFrame() { }
    }

    private sealed class Options
    {
        public bool Flag { get; set; }
    }

    /// <summary>
    /// Has no end, so the routine is certain to be active when the reset comes.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.NextFrame;
    }

    /// <summary>Leaves something in every piece of process-wide state the engine keeps, some of it mid-frame.</summary>
    private static void DirtyEverything()
    {
        var input = new ScriptedInput();
        // Neither the key nor the pointer is released, so the reset has to clear input that is
        // still held down.
        input.SetKey(Key.Space, true);
        input.Press(new Vector2(10f, 20f));
        Engine.Input.Source = input;
        EngineLoop.Renderer = new NullRenderer();
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.01f;
        Screen.Width = 123;
        RenderSettings.Ambient = new Color(1f, 0f, 0f);
        UIEventSystem.Enabled = false;
        DebugConsole.Register(new Options());
        Haptics.Light();
        Haptics.Enabled = false;
        Rng.Seed(99);
        Prefs.SetInt("left-behind", 7);
        Scene.Loaded += static _ => { };
        Scene.Load(new SceneDefinition("s", static () => new SceneObject("from-scene").AddComponent<Busy>()));

        var body = new SceneObject("body");
        body.AddComponent<SphereCollider>();
        body.AddComponent<RigidBody>();
        new SceneObject("cam").AddComponent<Camera>();
        new SceneObject("rig").AddComponent<CameraRig>();
        var busy = new SceneObject("busy").AddComponent<Busy>();
        busy.StartRoutine(Forever());
        // Three frames of 0.02 s at half speed advance a tween by about 0.03 s, so one lasting 10
        // s is still active at the reset.
        Tweens.To(() => busy.Value, v => busy.Value = v, 1f, 10f);
        // Off while the old fault is reported, because Report would otherwise throw it out of this
        // method. It goes back on afterwards so that the reset has something to turn off.
        Faults.Rethrow = false;
        Faults.Report(new InvalidOperationException("old"), busy, "OnFrameTick");
        Faults.Rethrow = true;
        EngineLoop.Run(3, 0.02f);
        // Queued for the next frame's started calls and for the flush, so the pending lists hold something too.
        new SceneObject("pending").AddComponent<Busy>();
        SceneObject.Destroy(busy);
        Log.Warning("left behind");
    }

    [Fact]
    public void The_reset_leaves_nothing_behind()
    {
        DirtyEverything();
        // Confirms that the setup left something behind; without this, the zero counts below could
        // pass without any reset.
        Assert.NotEqual(0, Routines.Count);
        Assert.NotEqual(0, Tweens.ActiveCount);
        Assert.NotNull(CameraBrainSystem.Current);

        // Differs from the folder used so far, so the check on Prefs.Folder shows that the reset
        // took over its argument.
        var folder = Path.Combine(PrefsFolder, "after");
        EngineReset.ResetAll(folder);

        Assert.Equal(0, Scene.ObjectCount);
        Assert.Empty(World.Components);
        Assert.Empty(World.FrameTickers);
        Assert.Empty(World.PhysicsTickers);
        Assert.Empty(World.LateTickers);
        Assert.Equal(0, Routines.Count);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, PhysicsWorld.ColliderCount);
        Assert.Equal(0, PhysicsWorld.BodyCount);
        Assert.Null(CameraBrainSystem.Current);
        Assert.Null(Scene.Current);
        Assert.Null(EngineLoop.Renderer);
        Assert.Empty(Log.Entries);
        Assert.Equal(0, Faults.Count);
        Assert.False(Faults.Rethrow);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Time.DefaultFixedDeltaTime, Time.FixedDeltaTime);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Null(Engine.Input.Source);
        Assert.False(Engine.Input.GetKey(Key.Space));
        Assert.False(Engine.Input.PointerHeld);
        Assert.Equal(Vector2.Zero, Engine.Input.PointerPosition);
        Assert.Equal(Screen.DefaultWidth, Screen.Width);
        // The default ambient colour is spelled out here, so changing it in the engine means
        // changing this line too.
        Assert.Equal(new Color(0.45f, 0.45f, 0.5f), RenderSettings.Ambient);
        Assert.True(UIEventSystem.Enabled);
        Assert.Equal(0, DebugConsole.RegisteredCount);
        Assert.False(DebugConsole.IsPanelVisible);
        Assert.Equal(0, Haptics.PlayedCount);
        Assert.True(Haptics.Enabled);
        Assert.Equal(folder, Prefs.Folder);
        Assert.False(Prefs.HasKey("left-behind"));

        // Nothing queued before the reset surfaces in the next frames.
        EngineLoop.Run(2, 0.02f);
        Assert.Equal(0, Scene.ObjectCount);
        Assert.Empty(Log.Entries);
        Assert.Equal(0, Faults.Count);
    }

    [Fact]
    public void A_fault_seen_before_the_reset_is_logged_again_after_it()
    {
        Faults.Rethrow = false;
        var o = new SceneObject("o").AddComponent<Busy>();
        Faults.Report(new InvalidOperationException("x"), o, "OnFrameTick");
        EngineReset.ResetAll(PrefsFolder);
        Log.WriteToConsole = false;
        // The same exception type, component and place as before. If the reset kept its memory of
        // reported faults, this would count as a repeat and the emptied log would stay empty.
        Faults.Report(new InvalidOperationException("x"), o, "OnFrameTick");
        Assert.Single(Log.Entries);
    }

    [Fact]
    public void The_random_sequence_starts_over()
    {
        // Resets first, so the five reference numbers come from the starting seed whatever ran
        // before. Seeding with 99 then moves the generator elsewhere, and the second reset has to
        // bring the same five back.
        EngineReset.ResetAll(PrefsFolder);
        var first = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.Seed(99);
        EngineReset.ResetAll(PrefsFolder);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToList());
    }

    [Fact]
    public void Engine_statics_are_reset_by_the_engine_list_and_never_register_themselves()
    {
        // Touch the engine's statics so any static constructor that registers would have run.
        DirtyEverything();
        EngineReset.ResetAll(PrefsFolder);
        var engine = typeof(Component).Assembly;
        // An entry counts as the engine's own when its method is declared in the assembly that
        // holds Component; entries registered from other assemblies are allowed.
        Assert.DoesNotContain(StaticState.Snapshot(), r => r.Method.DeclaringType?.Assembly == engine);
    }
}
