/*
 * Assembles a state machine from code for tests to run. The constructor makes the description,
 * State and Transition add to it, and Manager comes last, putting it into the scene with a
 * starting state. Loggers are registered in the static event registries under keys built from
 * names, so an engine reset after construction silences the log.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

/// <summary>Small authored machines for the state machine tests, with a log of every notification they raise.</summary>
internal sealed class StateMachineFixture
{
    public readonly List<string> Log = new();
    public readonly StateMachineDescription Description;
    private readonly Action<StateTransition> _onTransition;

    public StateMachineFixture(string name = "Game")
    {
        Description = DataAsset.Create<StateMachineDescription>(name, _ => { });
        // Both ends must be set by the time the transition fires; a missing one would throw here,
        // inside the notification.
        _onTransition = t => Log.Add("transition " + t.startState!.Name + "->" + t.endState!.Name);
        EventProvider<StateTransition>.RegisterEvent(StateNotificationKeys.Transition(name), _onTransition);
    }

    /// <summary>A state with a basic behaviour, whose enter, exit and update notifications are logged.</summary>
    public State State(string name, bool logUpdates = true)
    {
        var s = DataAsset.Create<State>(name, st => st.stateBehaviours.Add(new BasicStateBehaviour()));
        EventProvider.RegisterEvent(StateNotificationKeys.Enter(name), () => Log.Add(name + " enter"));
        EventProvider.RegisterEvent(StateNotificationKeys.Exit(name), () => Log.Add(name + " exit"));
        // Left out on request, which keeps per-frame lines out of the log and leaves the update
        // key without a subscriber.
        if (logUpdates) EventProvider.RegisterEvent(StateNotificationKeys.Update(name), () => Log.Add(name + " update"));
        return s;
    }

    public StateTransition Transition(State from, State to, TransitionMode mode, params IStateMachineTransitionCompare[] conditions)
    {
        var t = new StateTransition { startState = from, endState = to, transitionMode = mode };
        t.transitionConditions.AddRange(conditions);
        Description._stateTransitions.Add(t);
        // Returns the same object that was put in the description, so a test can compare it with
        // the one a notification delivers.
        return t;
    }

    public StateMachineManager Manager(State? starting)
    {
        Description._startingState = starting;
        var m = new SceneObject("StateMachine").AddComponent<StateMachineManager>();
        // Set after AddComponent returns, so nothing that runs while attaching can read the
        // description; tests run a frame before they rely on the machine.
        m.description = Description;
        return m;
    }
}

/// <summary>A condition the test switches by hand, counting its initialisations.</summary>
internal sealed class Flag : IStateMachineTransitionCompare
{
    public bool On;
    public int Initialized;
    public Action? OnInitialize;

    /// <summary>
    /// Reads the field on each call, so flipping On takes effect at the next evaluation.
    /// </summary>
    public bool Value => On;

    public void Initialize()
    {
        // Counted before the hook runs, so the hook already sees the new number: 1 during the
        // first call. A hook left null is skipped.
        Initialized++;
        OnInitialize?.Invoke();
    }
}
