/*
 * Listens on the one key shared by all transitions of a machine and forwards those whose two ends
 * match. StateMachineRunner raises that key before the exit and enter calls, so callbacks run
 * while the old state is still current.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes one particular transition of a running machine to the scene; it subscribes only if the machine already runs when enabled.</summary>
public class StateTransitionListener : Component
{
    public StateMachineDescription? stateMachine;
    public State? startState;
    public State? endState;
    public readonly TransitionEvent onTransition = new();

    private readonly Action<StateTransition> _onTransition;
    private string? _subscribedKey;

    public StateTransitionListener() => _onTransition = OnTransitionEvent;

    protected override void OnEnabled()
    {
        // StateMachineManager sets the runner only at the first frame, after the scene is enabled.
        if (stateMachine is null || stateMachine.Runner is null) return;
        _subscribedKey = StateNotificationKeys.Transition(stateMachine.Name);
        EventProvider<StateTransition>.RegisterEvent(_subscribedKey, _onTransition);
    }

    protected override void OnDisabled()
    {
        if (_subscribedKey is null) return;
        EventProvider<StateTransition>.UnregisterEvent(_subscribedKey, _onTransition);
        _subscribedKey = null;
    }

    public void OnTransitionEvent(StateTransition transition)
    {
        // Ends are compared by identity and null is no wildcard: an unset startState matches only
        // a transition without one.
        if (ReferenceEquals(transition.startState, startState) && ReferenceEquals(transition.endState, endState))
            onTransition.Invoke(transition);
    }
}
