/*
 * Steps transitions frame by frame and checks when the change is made, whether the cover is active
 * at that moment and when it goes. The constructor builds a canvas, a cover with an in and an out
 * clip, and the manager, then activates them together. The tests start transitions with an action,
 * an event or a state, and advance time through Frames with a chosen step, so the expected frames
 * follow from the clip lengths. The last test builds its own manager, without a cover.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game.Tests.Frame;

namespace GateRush.Game.Tests.Transitions;

public sealed class TransitionScreenManagerTests : GameTest
{
    private readonly TransitionScreenManager _manager;
    private readonly TransitionScreen _cover;
    private readonly Canvas _canvas;
    private readonly List<int> _changes = new();

    /// <summary>A canvas with a cover child whose in clip lasts 0.5 s and whose out clip lasts 0.75 s (played at double speed).</summary>
    public TransitionScreenManagerTests()
    {
        var root = new SceneObject("Transitions");
        // The tree stays inactive until the clips, their names and the manager are in place, so
        // nothing becomes active half configured.
        root.SetActive(false);
        _canvas = root.AddComponent<Canvas>();
        var coverObject = new SceneObject("Cover", root.Transform);
        var anim = coverObject.AddComponent<ClipAnimation>();
        anim.PlayOnEnable = false;
        anim.AddClip(new AnimationClip("CoverIn").AddPosition("", (0f, new Vector3(0, 1000, 0)), (0.5f, Vector3.Zero)));
        anim.AddClip(new AnimationClip("CoverOut").AddPosition("", (0f, Vector3.Zero), (0.75f, new Vector3(0, -1000, 0))), 2f);
        _cover = coverObject.AddComponent<TransitionScreen>();
        _cover.inAnimClip = "CoverIn";
        _cover.outAnimClip = "CoverOut";
        _manager = root.AddComponent<TransitionScreenManager>();
        root.SetActive(true);
    }

    private bool Covered => _cover.SceneObject.ActiveSelf;

    [Fact]
    public void Before_the_first_transition_the_canvas_is_not_drawn_and_the_cover_is_inactive()
    {
        Frames(3);
        // The constructor never assigns transitionScreen, so this shows that the manager found the
        // cover among its children.
        Assert.Same(_cover, _manager.transitionScreen);
        Assert.True(_manager.IsActiveAndEnabled);
        Assert.False(_canvas.Enabled);
        Assert.DoesNotContain(_canvas, Canvas.ActiveCanvases);
        Assert.False(Covered);
    }

    /// <summary>
    /// The cover waits for the out clip's own 0.75 s, not the 0.375 s it plays at double speed. At
    /// 0.1 s a frame, 5 ticks fill the 0.5 s in clip and 8 more fill 0.75 s, which gives 5 and 13.
    /// At 0.3 s, 2 ticks and then 3 do, which gives 2 and 5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5, 13)]
    [InlineData(0.25f, 2, 5)]
    [InlineData(0.3f, 2, 5)]
    public void The_change_comes_at_the_first_tick_after_the_in_clip_and_the_cover_goes_after_the_out_clip(float dt, int changeFrame, int offFrame)
    {
        Frames(1);
        var frame = 0;
        // The lambda captures the variable and not its value, so it records the frame on which the
        // change really runs.
        _manager.TriggerTransition(() => _changes.Add(frame));
        Assert.True(_canvas.Enabled);
        Assert.True(Covered);

        var coverOffAt = -1;
        for (frame = 1; frame <= 20; frame++)
        {
            Frames(1, dt);
            // Keeps the first frame without the cover only; the loop runs on to 20 so that a
            // second change would show up in the list.
            if (coverOffAt < 0 && !Covered) coverOffAt = frame;
        }

        Assert.Equal(new[] { changeFrame }, _changes);
        Assert.Equal(offFrame, coverOffAt);
        Assert.True(_canvas.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_a_time_scale_of_0_only_a_transition_on_unscaled_time_gets_past_the_in_clip(bool unscaled)
    {
        Frames(1);
        _manager.useUnscaledTime = unscaled;
        Time.TimeScale = 0f;
        _manager.TriggerTransition(() => _changes.Add(1));

        // Ten seconds of unscaled time, far beyond both clips, so a transition still covered here
        // is stuck and not just slow.
        Frames(100, 0.1f);

        Assert.Equal(unscaled ? 1 : 0, _changes.Count);
        Assert.Equal(!unscaled, Covered);
        // 1000 is the in clip's first key: the clip itself stands still, not only the wait for it.
        if (!unscaled) Assert.Equal(1000f, _cover.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_event_variant_raises_its_event_under_cover_and_an_empty_event_plays_the_whole_transition()
    {
        var raised = DataAsset.Create<ScriptableEvent>("LoadNext");
        // Nothing is registered under this name, so raising it reaches no listener.
        var empty = DataAsset.Create<ScriptableEvent>("Nobody");
        var coveredWhenRaised = new List<bool>();
        EventProvider.RegisterEvent("LoadNext", () => coveredWhenRaised.Add(Covered));
        Frames(1);

        _manager.TriggerTransition(raised);
        Frames(30, 0.1f);
        _manager.TriggerTransition(empty);
        Frames(30, 0.1f);

        Assert.Equal(new[] { true }, coveredWhenRaised);
        Assert.False(Covered);
        Assert.Equal(0, Faults.Count);
    }

    [Fact]
    public void The_state_variant_switches_under_cover_and_a_request_the_machine_cannot_honour_still_plays_out()
    {
        var f = new StateMachineFixture();
        var menu = f.State("Menu", logUpdates: false);
        var inGame = f.State("InGame", logUpdates: false);
        var win = f.State("Win", logUpdates: false);
        // The only way out of Menu leads to InGame, so the request for Win below cannot be
        // honoured.
        f.Transition(menu, inGame, TransitionMode.Manual);
        var machine = f.Manager(menu);
        _manager.stateMachine = f.Description;
        var coveredOnEnter = new List<bool>();
        EventProvider.RegisterEvent(StateNotificationKeys.Enter("InGame"), () => coveredOnEnter.Add(Covered));
        Frames(1);

        _manager.TriggerTransition(win);
        Frames(20, 0.1f);
        Assert.Same(menu, machine.Runner!.CurrentState);
        Assert.False(Covered);

        _manager.TriggerTransition(inGame);
        // Four frames make 0.4 s, still inside the 0.5 s in clip; the fifth reaches its end and
        // the state changes.
        Frames(4, 0.1f);
        Assert.Same(menu, machine.Runner!.CurrentState);
        Frames(1, 0.1f);
        Assert.Same(inGame, machine.Runner!.CurrentState);
        Assert.Equal(new[] { true }, coveredOnEnter);
    }

    [Fact]
    public void Two_transitions_at_once_each_make_their_change_and_the_cover_ends_inactive()
    {
        Frames(1);
        _manager.TriggerTransition(() => _changes.Add(1));
        // The second transition begins 0.2 s into the first one's in clip, before either change
        // has been made.
        Frames(2, 0.1f);
        _manager.TriggerTransition(() => _changes.Add(2));
        Frames(30, 0.1f);

        Assert.Equal(new[] { 1, 2 }, _changes);
        Assert.False(Covered);
    }

    [Fact]
    public void Without_a_cover_the_manager_says_so_and_still_makes_the_change()
    {
        var root = new SceneObject("Bare");
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var bare = root.AddComponent<TransitionScreenManager>();
        root.SetActive(true);
        Assert.True(Log.Contains(LogLevel.Error, "Transition screen manager 'Bare' has no transition screen; its transitions make their change without a cover."));

        bare.TriggerTransition(() => _changes.Add(1));
        // With no cover there is no clip to wait for, so 0.2 s is enough, less than the in clip
        // alone takes elsewhere.
        Frames(2, 0.1f);

        Assert.Equal(new[] { 1 }, _changes);
    }
}
