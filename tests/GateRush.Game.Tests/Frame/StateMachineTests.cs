/*
 * Checks how a state machine starts, switches and refuses requests, by comparing the ordered log
 * that the fixture's states and transitions write. A test builds states and transitions through
 * the fixture, gives a manager a starting state, advances frames, then reads the log and the
 * runner's current state. Requests go through the description's StartTransition and need the
 * runner that the manager's first tick creates, while automatic transitions are tested during
 * frame ticks. Tests of requests therefore run a frame first, and often clear the log so that only
 * the switch itself is left in it.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class StateMachineTests : GameTest
{
    // Built after the base class has reset the engine, so its subscriptions survive.
    private readonly StateMachineFixture _f;

    public StateMachineTests() => _f = new StateMachineFixture();

    [Fact]
    public void The_starting_state_is_entered_at_the_managers_first_tick_without_a_transition_notification()
    {
        var a = _f.State("A");
        var m = _f.Manager(a);
        // Building the manager runs nothing by itself: the log is empty and Runner is null until a
        // frame ticks, so Runner may only be dereferenced after Frames.
        Assert.Empty(_f.Log);
        Assert.Null(m.Runner);

        Frames(1);

        Assert.Equal(new[] { "A enter", "A update" }, _f.Log);
        Assert.Same(a, m.Runner!.CurrentState);
        Assert.Same(m.Runner, _f.Description.Runner);
    }

    [Fact]
    public void A_switch_sends_the_transition_then_exits_the_old_state_then_enters_the_new_one_while_the_old_is_still_current()
    {
        var a = _f.State("A", logUpdates: false);
        var b = _f.State("B", logUpdates: false);
        _f.Transition(a, b, TransitionMode.Manual);
        var m = _f.Manager(a);
        Frames(1);
        IStateBehaviour? currentDuringEnter = null;
        // The key is "On", the state's name and "Enter". Sampling inside the callback shows the
        // middle of the switch, which the log and the final state cannot.
        EventProvider.RegisterEvent("OnBEnter", () => currentDuringEnter = m.Runner!.CurrentState);
        _f.Log.Clear();

        _f.Description.StartTransition(b);

        Assert.Equal(new[] { "transition A->B", "A exit", "B enter" }, _f.Log);
        // CurrentState is assigned after the enter callbacks, so code reacting to B's entry still
        // reads A from the runner.
        Assert.Same(a, currentDuringEnter);
        Assert.Same(b, m.Runner!.CurrentState);
    }

    [Fact]
    public void At_most_one_automatic_transition_is_taken_per_frame_tick_after_the_states_update()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var c = _f.State("C");
        // Both conditions hold from the start, so a runner that kept switching until nothing fired
        // would already be in C after the first frame.
        _f.Transition(a, b, TransitionMode.Automatic, new Flag { On = true });
        _f.Transition(b, c, TransitionMode.Automatic, new Flag { On = true });
        var m = _f.Manager(a);

        Frames(1);
        // B is entered but has no update here: transitions are tested after the update, so a newly
        // entered state gets its first update in the next frame.
        Assert.Equal(new[] { "A enter", "A update", "transition A->B", "A exit", "B enter" }, _f.Log);
        Assert.Same(b, m.Runner!.CurrentState);

        _f.Log.Clear();
        Frames(1);
        Assert.Equal(new[] { "B update", "transition B->C", "B exit", "C enter" }, _f.Log);
    }

    [Fact]
    public void Of_two_automatic_transitions_that_hold_the_earlier_in_the_list_is_taken()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var c = _f.State("C");
        // The transition to C is added first although B was created before C, so the outcome
        // depends on the order of transitions and not of states.
        _f.Transition(a, c, TransitionMode.Automatic, new Flag { On = true });
        _f.Transition(a, b, TransitionMode.Automatic, new Flag { On = true });
        var m = _f.Manager(a);

        Frames(1);

        Assert.Same(c, m.Runner!.CurrentState);
        Assert.Single(_f.Log, l => l.StartsWith("transition", StringComparison.Ordinal));
    }

    /// <summary>
    /// Conditions are joined by "or", and an empty list counts as false: the machine then stays in
    /// A through all three frames instead of leaving at once.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], false)]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { false, true }, true)]
    [InlineData(new[] { true, false }, true)]
    public void An_automatic_transition_fires_when_any_condition_holds_and_never_without_conditions(bool[] conditions, bool fires)
    {
        var a = _f.State("A");
        var b = _f.State("B");
        _f.Transition(a, b, TransitionMode.Automatic, conditions.Select(c => (IStateMachineTransitionCompare)new Flag { On = c }).ToArray());
        var m = _f.Manager(a);

        Frames(3);

        Assert.Same(fires ? b : a, m.Runner!.CurrentState);
    }

    [Fact]
    public void Conditions_are_tested_in_order_stopping_at_the_first_that_holds()
    {
        var first = new Flag { On = true };
        var second = new CountingCondition();
        var t = new StateTransition();
        t.transitionConditions.Add(first);
        t.transitionConditions.Add(second);

        Assert.True(t.ShouldTransition);
        Assert.Equal(0, second.Asked);
    }

    private sealed class CountingCondition : IStateMachineTransitionCompare
    {
        public int Asked;
        /// <summary>
        /// Reading has a side effect: the first read makes Asked 1 and returns true. A needless
        /// read would not change ShouldTransition, so only the counter can reveal it.
        /// </summary>
        public bool Value => ++Asked > 0;
        public void Initialize() { }
    }

    [Fact]
    public void An_automatic_and_manual_transition_can_be_requested_and_also_fires_by_itself()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var flag = new Flag();
        _f.Transition(a, b, TransitionMode.AutomaticAndManual, flag);
        _f.Transition(b, a, TransitionMode.Manual);
        var m = _f.Manager(a);
        Frames(1);

        // The flag is still off, so this switch can only come from the manual side of the
        // transition.
        _f.Description.StartTransition(b);
        Assert.Same(b, m.Runner!.CurrentState);

        // The flag is raised only after the return to A, so the next frame's tick, not a request,
        // has to carry the machine to B again.
        _f.Description.StartTransition(a);
        flag.On = true;
        Frames(1);
        Assert.Same(b, m.Runner.CurrentState);
    }

    [Fact]
    public void Requests_without_a_manual_transition_from_the_current_state_are_ignored()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var c = _f.State("C");
        // Without conditions this transition does not fire by itself, and being Automatic it
        // cannot be requested either, so A has no usable way out.
        _f.Transition(a, b, TransitionMode.Automatic);
        // A manual transition to B does exist, but it starts from C; a request must match the
        // current state as well as the target.
        _f.Transition(c, b, TransitionMode.Manual);
        var m = _f.Manager(a);
        Frames(1);
        _f.Log.Clear();

        _f.Description.StartTransition(b);
        _f.Description.StartTransition(a);

        Assert.Same(a, m.Runner!.CurrentState);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void Requesting_the_current_state_reenters_it_only_through_a_manual_self_transition()
    {
        var a = _f.State("A", logUpdates: false);
        var m = _f.Manager(a);
        Frames(1);
        _f.Log.Clear();
        _f.Description.StartTransition(a);
        Assert.Empty(_f.Log);

        // Added while the machine is running, and the very next request finds it, so transitions
        // are not frozen when the runner is created.
        _f.Transition(a, a, TransitionMode.Manual);
        _f.Description.StartTransition(a);

        Assert.Equal(new[] { "transition A->A", "A exit", "A enter" }, _f.Log);
        Assert.Same(a, m.Runner!.CurrentState);
    }

    [Fact]
    public void A_missing_starting_state_is_logged_once_with_the_fixed_text_and_requests_are_ignored()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        _f.Transition(a, b, TransitionMode.Manual);
        var m = _f.Manager(null);

        // Three frames against one expected log entry: the error is not repeated on each tick.
        Frames(3);
        _f.Description.StartTransition(b);

        Assert.Equal(1, Log.Count(LogLevel.Error, "The State Machine \"Game\" needs a starting state."));
        Assert.Null(m.Runner);
        // With no runner on the description the request for B has nothing to act on, which is why
        // not even a transition line is logged.
        Assert.Null(_f.Description.Runner);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void A_manager_without_a_description_does_nothing()
    {
        var m = new SceneObject("StateMachine").AddComponent<StateMachineManager>();
        Frames(2);
        Assert.Null(m.Runner);
        // Unlike a missing starting state, a missing description is accepted silently.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_disabled_manager_does_not_tick_but_requests_still_switch()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var c = _f.State("C");
        _f.Transition(a, b, TransitionMode.Manual);
        // This condition holds all the time, so a single tick after the switch to B would move on
        // to C. Ending in B proves that no tick ran.
        _f.Transition(b, c, TransitionMode.Automatic, new Flag { On = true });
        var m = _f.Manager(a);
        Frames(1);
        // Disabling stops the ticks only. The runner stays on the description, and StartTransition
        // acts on it directly without waiting for a frame.
        m.Enabled = false;
        _f.Log.Clear();

        Frames(2);
        _f.Description.StartTransition(b);
        Frames(2);

        Assert.Equal(new[] { "transition A->B", "A exit", "B enter" }, _f.Log);
        Assert.Same(b, m.Runner!.CurrentState);
    }

    [Fact]
    public void A_request_made_before_the_manager_starts_is_ignored()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        _f.Transition(a, b, TransitionMode.Manual);
        var m = _f.Manager(a);

        // The request is dropped, not queued: no runner exists yet, and the first tick enters A
        // and stays there.
        _f.Description.StartTransition(b);
        Frames(1);

        Assert.Same(a, m.Runner!.CurrentState);
    }

    [Fact]
    public void A_later_manager_replaces_the_descriptions_runner()
    {
        var a = _f.State("A");
        var first = _f.Manager(a);
        Frames(1);
        var second = new SceneObject("Second").AddComponent<StateMachineManager>();
        // Both managers share one description. The second one's first tick overwrites the
        // description's Runner, so later requests through the description reach the second
        // machine.
        second.description = _f.Description;
        Frames(1);

        Assert.NotSame(first.Runner, second.Runner);
        Assert.Same(second.Runner, _f.Description.Runner);
    }

    [Fact]
    public void Conditions_are_initialised_in_list_order_before_the_starting_state_is_entered()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var one = new Flag();
        var two = new Flag();
        // The callbacks write to the same log as the states, so one comparison fixes the order of
        // initialisation against entry.
        one.OnInitialize = () => _f.Log.Add("init one");
        two.OnInitialize = () => _f.Log.Add("init two");
        _f.Transition(a, b, TransitionMode.Automatic, one);
        _f.Transition(b, a, TransitionMode.Automatic, two);
        _f.Manager(a);

        Frames(1);

        Assert.Equal(new[] { "init one", "init two", "A enter", "A update" }, _f.Log);
        Assert.Equal(1, one.Initialized);
    }

    [Fact]
    public void Physics_ticks_raise_the_fixed_update_notification_and_never_test_transitions()
    {
        var a = _f.State("A", logUpdates: false);
        var b = _f.State("B", logUpdates: false);
        var fixedTicks = 0;
        // Registered before the first frame, so the 5 ticks expected below are the total for 0.01
        // + 0.1 = 0.11 seconds of frame time.
        EventProvider.RegisterEvent("OnAFixedUpdate", () => fixedTicks++);
        var m = _f.Manager(a);
        Frames(1, 0.01f);
        // The condition is true only inside physics ticks. If those tested transitions, the second
        // frame would end in B; the frame tick's own test finds it false.
        _f.Transition(a, b, TransitionMode.Automatic, new WhenPhysics());

        Frames(1, 0.1f);

        Assert.Equal(5, fixedTicks);
        Assert.Same(a, m.Runner!.CurrentState);
    }

    private sealed class WhenPhysics : IStateMachineTransitionCompare
    {
        public bool Value => Time.InPhysicsTick;
        public void Initialize() { }
    }

    [Fact]
    public void A_failing_enter_callback_has_run_the_old_exit_and_leaves_the_old_state_current()
    {
        var a = _f.State("A", logUpdates: false);
        var b = _f.State("B", logUpdates: false);
        _f.Transition(a, b, TransitionMode.Manual);
        var m = _f.Manager(a);
        Frames(1);
        // "B enter" still reaches the log before this throws, so the log shows the full sequence
        // of a switch although the switch does not complete.
        EventProvider.RegisterEvent("OnBEnter", () => throw new InvalidOperationException("broken enter"));
        _f.Log.Clear();

        Assert.Throws<InvalidOperationException>(() => _f.Description.StartTransition(b));

        Assert.Equal(new[] { "transition A->B", "A exit", "B enter" }, _f.Log);
        // The exception reaches the caller before CurrentState is assigned. Nothing is rolled
        // back: A is current again in name, but its exit has run and its enter is not repeated.
        Assert.Same(a, m.Runner!.CurrentState);
    }

    [Fact]
    public void A_transition_without_an_end_state_is_reported_and_not_taken()
    {
        var a = _f.State("A", logUpdates: false);
        // The condition holds, so the tick does pick this transition. The missing end state is
        // noticed before A's exit runs, which leaves the machine intact in A.
        _f.Transition(a, null!, TransitionMode.Automatic, new Flag { On = true });
        var m = _f.Manager(a);

        Frames(1);

        Assert.Same(a, m.Runner!.CurrentState);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("without an end state", StringComparison.Ordinal));
        Assert.DoesNotContain("A exit", _f.Log);
    }

    [Fact]
    public void Nested_states_raise_keys_of_the_nested_state_and_event_behaviours_raise_their_assets()
    {
        var inner = _f.State("Inner");
        var entered = DataAsset.Create<ScriptableEvent>("Entered", _ => { });
        var heard = 0;
        entered.OnInvoked += () => heard++;
        var outer = DataAsset.Create<State>("Outer", s =>
        {
            // Outer holds only these two behaviours, and neither raises a key made from Outer's
            // own name. The nested one raises Inner's keys, and the event behaviour invokes its
            // asset.
            s.stateBehaviours.Add(new NestedState { state = inner });
            s.stateBehaviours.Add(new EventStateBehaviour { _name = "Events", onEnter = entered });
        });
        var outerKeys = 0;
        EventProvider.RegisterEvent("OnOuterEnter", () => outerKeys++);

        _f.Manager(outer);
        Frames(1);

        Assert.Equal(new[] { "Inner enter", "Inner update" }, _f.Log);
        Assert.Equal(1, heard);
        Assert.Equal(0, outerKeys);
        // The names come from three sources: "Nested" plus the wrapped state's name, the authored
        // _name, and a fixed text equal to the type's name.
        Assert.Equal("NestedInner", new NestedState { state = inner }.Name);
        Assert.Equal("Events", ((EventStateBehaviour)outer.stateBehaviours[1]).Name);
        Assert.Equal("BasicStateBehaviour", new BasicStateBehaviour().Name);
    }

    [Fact]
    public void The_descriptions_states_are_every_named_state_plus_the_starting_one()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var s = _f.State("S");
        _f.Transition(a, b, TransitionMode.Manual);
        // The null end must be skipped. A occurs only as a start, B as both end and start, and S
        // only as the starting state, so duplicates collapse and the count is 3.
        _f.Transition(b, null!, TransitionMode.Manual);
        _f.Description._startingState = s;

        var states = _f.Description.States;

        Assert.Equal(3, states.Count);
        Assert.Contains(a, states);
        Assert.Contains(b, states);
        Assert.Contains(s, states);
    }

    [Fact]
    public void The_manual_view_follows_the_current_state_in_authored_order()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var c = _f.State("C");
        var ab = _f.Transition(a, b, TransitionMode.Manual);
        // Joins the same two states as the last transition but is purely automatic, so it must be
        // left out because of its mode and not its target.
        _f.Transition(a, c, TransitionMode.Automatic);
        var ac = _f.Transition(a, c, TransitionMode.AutomaticAndManual);
        var m = _f.Manager(a);
        Frames(1);

        Assert.Equal(new[] { ab, ac }, m.Runner!.GetAvailableManualTransitions.ToArray());
    }
}
