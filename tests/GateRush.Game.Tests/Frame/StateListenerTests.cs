/*
 * Checks two components that turn state machine notifications into events: one for entering,
 * leaving and updating a state, one for a single transition. The fixture supplies the states, the
 * transitions and a manager, Frames runs the machine, and StartTransition moves it by hand. What a
 * listener hears depends on what was set when it was enabled, so the order of building, enabling
 * and starting is the point of several tests.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class StateListenerTests : GameTest
{
    // Built after the base class has reset the engine, so its subscriptions survive.
    private readonly StateMachineFixture _f;

    /// <summary>
    /// The fixture is created in the constructor body because C# runs field initialisers before the
    /// base constructor, whose reset would then wipe the subscriptions the fixture has just made.
    /// </summary>
    public StateListenerTests() => _f = new StateMachineFixture();

    /// <summary>
    /// Builds the listener through a template so that its state and authored callbacks are in place
    /// when it subscribes; adding the component to an active object would enable it with empty
    /// fields.
    /// </summary>
    private static StateEventListener Listener(State state, Action<StateEventListener> author)
    {
        var t = new Template("Listener", root =>
        {
            var l = root.AddComponent<StateEventListener>();
            l.state = state;
            author(l);
        });
        return t.Instantiate().GetComponent<StateEventListener>()!;
    }

    [Fact]
    public void State_event_listener_invokes_the_events_that_have_authored_callbacks()
    {
        var a = _f.State("A", logUpdates: false);
        var b = _f.State("B", logUpdates: false);
        _f.Transition(a, b, TransitionMode.Manual);
        var log = new List<string>();
        var host = new SceneObject("host");
        Listener(a, l =>
        {
            l.onEnterState.AddAuthored(host, () => log.Add("enter"));
            l.onExitState.AddAuthored(host, () => log.Add("exit"));
            l.onUpdateState.AddAuthored(host, () => log.Add("update"));
        });
        _f.Manager(a);

        // The machine enters A and updates it once per frame, giving one enter and two updates.
        // The exit is logged inside StartTransition, without a further frame.
        Frames(2);
        _f.Description.StartTransition(b);

        Assert.Equal(new[] { "enter", "update", "update", "exit" }, log);
    }

    [Fact]
    public void State_event_listener_never_subscribes_an_event_that_only_has_run_time_callbacks()
    {
        var a = _f.State("A", logUpdates: false);
        var log = new List<string>();
        var l = Listener(a, _ => { });
        l.onEnterState.AddListener(() => log.Add("runtime enter"));
        _f.Manager(a);

        Frames(1);

        Assert.Empty(log);
        // The remaining subscriber is the fixture's own logger for entering A; a second one would
        // be the listener.
        Assert.Equal(1, EventProvider.SubscriberCount("OnAEnter"));
    }

    [Fact]
    public void State_event_listener_unsubscribes_when_disabled()
    {
        // Without the fixture's update logger the key has no other subscriber, which lets the
        // count at the end reach zero.
        var a = _f.State("A", logUpdates: false);
        var updates = 0;
        var host = new SceneObject("host");
        var l = Listener(a, x => x.onUpdateState.AddAuthored(host, () => updates++));
        _f.Manager(a);
        Frames(2);

        l.Enabled = false;
        Frames(2);

        Assert.Equal(2, updates);
        Assert.Equal(0, EventProvider.SubscriberCount("OnAUpdate"));
    }

    [Fact]
    public void Transition_listener_enabled_before_the_machine_starts_does_not_subscribe()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        _f.Transition(a, b, TransitionMode.Manual);
        var heard = 0;
        var l = new SceneObject("listener").AddComponent<StateTransitionListener>();
        l.stateMachine = _f.Description;
        l.startState = a;
        l.endState = b;
        l.onTransition.AddListener(_ => heard++);
        // The fields were still empty when the component was added, so it is switched off and on
        // to subscribe with them set. The machine is not running yet, so this attempt subscribes
        // nothing, and starting the machine later does not make up for it.
        l.Enabled = false;
        l.Enabled = true;
        _f.Manager(a);
        Frames(1);

        _f.Description.StartTransition(b);

        Assert.Equal(0, heard);
    }

    [Fact]
    public void Transition_listener_hears_only_its_own_transition()
    {
        var a = _f.State("A");
        var b = _f.State("B");
        var c = _f.State("C");
        var ab = _f.Transition(a, b, TransitionMode.Manual);
        _f.Transition(b, c, TransitionMode.Manual);
        _f.Manager(a);
        // Starts the machine before the listener is enabled, the one difference in order from the
        // test above.
        Frames(1);
        var heard = new List<StateTransition>();
        var l = new SceneObject("listener").AddComponent<StateTransitionListener>();
        l.stateMachine = _f.Description;
        l.startState = a;
        l.endState = b;
        l.onTransition.AddListener(heard.Add);
        l.Enabled = false;
        l.Enabled = true;

        _f.Description.StartTransition(b);
        // A second transition in the same machine, from B to C; the listener must not report it,
        // and must pass on the very object that was authored for A to B.
        _f.Description.StartTransition(c);

        Assert.Equal(new[] { ab }, heard);
    }
}
