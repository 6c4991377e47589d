using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Runs one description: holds the current state, ticks it and switches states, at most one automatic switch per frame tick.</summary>
public class StateMachineRunner
{
    private readonly IStateMachineDescription _stateMachineDescription;
    private IStateBehaviour? m_currentState;

    // The transition key is built once; the description's name is checked on each switch in case it was renamed.
    private string? _transitionKeyFor;
    private string _transitionKey = "";

    /// <summary>Initialises every transition's conditions, then enters the starting state with no exit before it and no transition notification.</summary>
    public StateMachineRunner(IStateMachineDescription desc)
    {
        _stateMachineDescription = desc ?? throw new ArgumentNullException(nameof(desc));
        var transitions = desc.StateTransitions;
        for (var i = 0; i < transitions.Count; i++) transitions[i].Initialize();
        var start = desc.StartingState ?? throw new ArgumentException(
            $"The State Machine \"{desc.Name}\" needs a starting state.", nameof(desc));
        SetCurrentState(start);
    }

    /// <summary>The current state; during a new state's enter callbacks it still answers the previous one.</summary>
    public IStateBehaviour? CurrentState => m_currentState;

    /// <summary>The transitions that can be requested from the current state, walked in authored order at the moment of walking.</summary>
    public IEnumerable<StateTransition> GetAvailableManualTransitions
    {
        get
        {
            var transitions = _stateMachineDescription.StateTransitions;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (LeavesCurrent(t) && t.transitionMode != TransitionMode.Automatic) yield return t;
            }
        }
    }

    /// <summary>A request: taken through the first manual transition from the current state to this one, ignored when there is none.</summary>
    public void StartTransition(IStateBehaviour newState)
    {
        if (newState is null) return;
        var transitions = _stateMachineDescription.StateTransitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (LeavesCurrent(t) && t.transitionMode != TransitionMode.Automatic && ReferenceEquals(t.endState, newState))
            {
                SetCurrentState(t);
                return;
            }
        }
    }

    /// <summary>The frame tick: the current state's update, then at most one automatic transition.</summary>
    public void Update()
    {
        m_currentState?.OnUpdateState(null);
        CheckAutomaticTransition();
    }

    public void FixedUpdate() => m_currentState?.OnFixedUpdate(null);

    /// <summary>Takes the first automatic transition from the current state whose conditions hold, if any.</summary>
    public void CheckAutomaticTransition()
    {
        var transitions = _stateMachineDescription.StateTransitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (LeavesCurrent(t) && t.transitionMode != TransitionMode.Manual && t.ShouldTransition)
            {
                SetCurrentState(t);
                return;
            }
        }
    }

    /// <summary>Exits the current state, enters the new one, and only then makes it current.</summary>
    public void SetCurrentState(IStateBehaviour newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        m_currentState?.OnExitState(null);
        newState.OnEnterState(null);
        m_currentState = newState;
    }

    /// <summary>Sends the transition notification, then switches to the transition's end state.</summary>
    public void SetCurrentState(StateTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        if (transition.endState is null)
        {
            Log.Error($"The State Machine \"{_stateMachineDescription.Name}\" has a transition from \"{transition.startState?.Name}\" without an end state; give it one.");
            return;
        }
        EventProvider<StateTransition>.Invoke(TransitionKey(), transition);
        SetCurrentState(transition.endState);
    }

    private bool LeavesCurrent(StateTransition t) => t.startState is not null && ReferenceEquals(t.startState, m_currentState);

    private string TransitionKey()
    {
        var name = _stateMachineDescription.Name;
        if (!ReferenceEquals(name, _transitionKeyFor) && name != _transitionKeyFor)
        {
            _transitionKeyFor = name;
            _transitionKey = StateNotificationKeys.Transition(name);
        }
        return _transitionKey;
    }
}
