/*
 * Tests AnimationController as a state machine that plays clips onto a SceneObject and its
 * children. Most tests build the small Panel machine or a controller of their own, set a trigger
 * or float, step EngineLoop by fixed times and then read the state name and the animated values.
 * Parameters are set between frames and act on the state when the next frame runs. Frame lengths
 * are chosen so that the expected pose follows from elapsed time divided by clip length.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class AnimationControllerTests : EngineTest
{
    /// <summary>
    /// An animation event finds Toggle by its name on this component; the recorded times show when
    /// each call came.
    /// </summary>
    private sealed class Shaker : Component
    {
        public readonly List<float> Calls = new();
        public void Toggle() => Calls.Add(Time.TimeSinceStart);
    }

    /// <summary>A panel: hidden at rest, "Open" slides its scale up over 0.5 s, "Close" fades it out and hides its child.</summary>
    private static (SceneObject Root, AnimationController Anim) Panel()
    {
        var root = new SceneObject("panel");
        root.AddComponent<FadeGroup>();
        new SceneObject("content", root.Transform);
        var anim = root.AddComponent<AnimationController>();
        anim.AddTrigger("Open");
        anim.AddTrigger("Close");
        // The first state added is the one the controller starts in, so Hidden is reached without
        // a transition. Its single key holds the scale at zero.
        var hidden = anim.AddState("Hidden", new AnimationClip("hidden").AddScale("", (0f, Vector3.Zero)));
        var open = anim.AddState("Open", new AnimationClip("open").AddScale("", (0f, Vector3.Zero), (0.5f, Vector3.One)));
        var close = anim.AddState("Close", new AnimationClip("close")
            .AddAlpha("", (0f, 1f), (0.5f, 0f))
            .AddActive("content", (0f, true), (0.5f, false)));
        // A null source lets the transition start from other states without naming them: Open is
        // entered from Hidden here, and Close from Open.
        anim.AddTransition(null, open).WhenTrigger("Open");
        anim.AddTransition(null, close).WhenTrigger("Close");
        // The exit time is a fraction of the clip, not seconds: 1 means the end of the 0.5 s Close
        // clip.
        anim.AddTransition(close, hidden).AtExitTime(1f);
        return (root, anim);
    }

    [Fact]
    public void A_trigger_switches_state_once_and_is_used_up()
    {
        var (root, anim) = Panel();
        EngineLoop.Run(2, 0.1f);
        Assert.Equal("Hidden", anim.CurrentStateName);
        Assert.Equal(Vector3.Zero, root.Transform.LocalScale);

        anim.SetTrigger("Open");
        // A single frame both takes the transition and advances the new clip by the full step:
        // 0.25 s of 0.5 s gives a scale of 0.5.
        EngineLoop.Run(1, 0.25f);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Open"));
        Assert.Equal(0.5f, root.Transform.LocalScale.X, 4);
        // Had the trigger stayed set, the transition could fire again and restart the clip; the
        // scale of one shows that it ran to its end and held.
        EngineLoop.Run(3, 0.25f);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
    }

    [Fact]
    public void A_clip_can_fade_and_switch_a_child_off_and_an_exit_time_moves_on_when_it_ends()
    {
        var (root, anim) = Panel();
        var content = root.Transform.Find("content")!.SceneObject;
        anim.SetTrigger("Open");
        EngineLoop.Run(3, 0.25f);
        anim.SetTrigger("Close");
        // Halfway through Close the alpha is interpolated to 0.5, but the active track steps: it
        // keeps true until its key at 0.5 s.
        EngineLoop.Run(1, 0.25f);
        Assert.Equal("Close", anim.CurrentStateName);
        Assert.Equal(0.5f, root.GetComponent<FadeGroup>()!.Alpha, 4);
        Assert.True(content.ActiveSelf);
        EngineLoop.Run(1, 0.25f);
        Assert.False(content.ActiveSelf);
        // The child is already off at 0.5 s; this further frame, at 0.6 s, is past the exit time,
        // so Hidden must be current.
        EngineLoop.Run(1, 0.1f);
        Assert.Equal("Hidden", anim.CurrentStateName);
    }

    /// <summary>
    /// Each case begins in Crazy, so it tests the way back. At exactly 0.5 WhenLess does not hold
    /// and the state stays Crazy; 0.4 is below the threshold and returns it to Calm.
    /// </summary>
    [Theory]
    [InlineData(1f, "Crazy")]
    [InlineData(0f, "Calm")]
    [InlineData(0.5f, "Crazy")]
    [InlineData(0.4f, "Calm")]
    public void A_float_parameter_drives_transitions_both_ways_and_a_threshold_is_exclusive(float crazyness, string expected)
    {
        var obj = new SceneObject("truck");
        var anim = obj.AddComponent<AnimationController>();
        anim.AddFloat("crazyness");
        var calm = anim.AddState("Calm", new AnimationClip("calm", loop: true).AddRotation("", (0f, Vector3.Zero), (1f, Vector3.Zero)));
        var crazy = anim.AddState("Crazy", new AnimationClip("crazy", loop: true).AddRotation("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 10)), (1f, Vector3.Zero)));
        anim.AddTransition(calm, crazy).WhenGreater("crazyness", 0.5f);
        anim.AddTransition(crazy, calm).WhenLess("crazyness", 0.5f);

        anim.SetFloat("crazyness", 1f);
        EngineLoop.Run(2, 0.1f);
        Assert.Equal("Crazy", anim.CurrentStateName);
        anim.SetFloat("crazyness", crazyness);
        EngineLoop.Run(2, 0.1f);
        Assert.Equal(expected, anim.CurrentStateName);
        Assert.Equal(crazyness, anim.GetFloat("crazyness"));
    }

    [Fact]
    public void A_disabled_controller_stands_still_but_keeps_the_parameters_it_is_given()
    {
        var (root, anim) = Panel();
        anim.Enabled = false;
        anim.SetTrigger("Open");
        EngineLoop.Run(5, 0.25f);
        Assert.Equal("Hidden", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("Open"));
        anim.Enabled = true;
        // The waiting trigger is used on the first enabled frame. The scale of 0.5 comes from this
        // 0.25 s alone, so the 1.25 s spent disabled is not caught up.
        EngineLoop.Run(1, 0.25f);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(0.5f, root.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_controller_on_an_inactive_object_still_receives_parameters()
    {
        var parent = new SceneObject("visuals");
        parent.SetActive(false);
        var child = new SceneObject("boat", parent.Transform);
        var anim = child.AddComponent<AnimationController>();
        anim.AddFloat("crazyness");
        // A state may have no clip. No frame is run in this test, so the parameter has to be
        // stored without the controller ever ticking.
        anim.AddState("Idle", null);
        anim.SetFloat("crazyness", 1f);
        Assert.Equal(1f, anim.GetFloat("crazyness"));
    }

    [Fact]
    public void Rebind_restores_the_initial_pose_and_state_and_clears_triggers_and_parameters()
    {
        var (root, anim) = Panel();
        // Set before the first frame, so this is the pose Rebind must bring back, although Hidden
        // writes zero over it as soon as it plays.
        root.Transform.LocalScale = new Vector3(2f);
        // The value given here is the initial one, which Rebind restores in place of the later 9.
        anim.AddFloat("speed", 3f);
        EngineLoop.Run(1, 0.1f);
        anim.SetTrigger("Open");
        anim.SetFloat("speed", 9f);
        EngineLoop.Run(2, 0.1f);
        // No frame runs before Rebind, so this trigger is still waiting and only Rebind can clear
        // it.
        anim.SetTrigger("Close");

        anim.Rebind();
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);
        Assert.Equal("Hidden", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Close"));
        Assert.Equal(3f, anim.GetFloat("speed"));

        anim.SetTrigger("Open");
        // Shows that the controller still works after Rebind and that Open plays from its start:
        // 0.1 s of 0.5 s gives 0.2.
        EngineLoop.Run(1, 0.1f);
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(0.2f, root.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void An_animation_event_calls_the_named_operation_at_its_time_every_loop()
    {
        var obj = new SceneObject("cam-shake");
        var shaker = obj.AddComponent<Shaker>();
        var anim = obj.AddComponent<AnimationController>();
        // The clip has an event but no keyed tracks, so Length sets the loop to 1 s. In 2.5 s the
        // event at 0.3 s comes round three times.
        anim.AddState("Loop", new AnimationClip("shake", loop: true) { Length = 1f }.AddEvent(0.3f, "Toggle"));
        EngineLoop.Run(25, 0.1f);
        // Rounding removes the small error that builds up when 0.1 s steps are added as floats.
        Assert.Equal(new[] { 0.3f, 1.3f, 2.3f }, shaker.Calls.Select(t => MathF.Round(t, 3)));
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var (_, anim) = Panel();
        anim.SetFloat("crazines", 1f);
        // The repeated misspelling must not add a second warning, so a call made on every frame
        // cannot flood the log.
        anim.SetFloat("crazines", 1f);
        anim.SetTrigger("Opne");
        Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'crazines'")));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Opne'") && e.Message.Contains("AddTrigger"));

        var obj = new SceneObject("x");
        obj.AddComponent<Shaker>();
        var bad = obj.AddComponent<AnimationController>();
        // Both bad names are accepted when the clip is built and reported by the time it has
        // played, hence the frames below. The unknown operation is an error, the missing child a
        // warning.
        bad.AddState("S", new AnimationClip("s") { Length = 1f }.AddEvent(0f, "Tggle").AddPosition("missing/child", (0f, Vector3.One)));
        EngineLoop.Run(2, 0.1f);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Tggle'"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'missing/child'"));
    }

    [Fact]
    public void Colour_position_and_rotation_tracks_reach_a_child_by_path()
    {
        var root = new SceneObject("emoji");
        var face = new SceneObject("face", root.Transform);
        var image = face.AddComponent<Image>();
        var anim = root.AddComponent<AnimationController>();
        anim.AddState("Pop", new AnimationClip("pop")
            .AddColor("face", (0f, Color.Black), (1f, Color.White))
            .AddPosition("face", (0f, Vector3.Zero), (1f, new Vector3(0, 10, 0)))
            .AddRotation("face", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0))));
        // Half of each 1 s track: grey 0.5, height 5 and a turn of 45 degrees.
        EngineLoop.Run(5, 0.1f);
        Assert.Equal(0.5f, image.Color.R, 4);
        Assert.Equal(5f, face.Transform.LocalPosition.Y, 4);
        Assert.Equal(45f, face.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void At_a_time_scale_of_0_only_a_controller_on_unscaled_time_plays_on(bool unscaled, float scale)
    {
        var (root, anim) = Panel();
        anim.UnscaledTime = unscaled;
        Time.TimeScale = 0f;
        EngineLoop.Run(1, 0.1f);
        anim.SetTrigger("Open");
        // On unscaled time 0.8 s passes, more than the 0.5 s clip, so the scale reaches 1. On
        // scaled time no time passes, and the scale is 0 both in Hidden and at the start of Open.
        EngineLoop.Run(8, 0.1f);
        Assert.Equal(scale, root.Transform.LocalScale.X, 3);
    }
}
