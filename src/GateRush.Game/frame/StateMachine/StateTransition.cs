namespace GateRush.Game;

/// <summary>An authored transition between two states; taken automatically when any of its conditions holds, or on request.</summary>
public class StateTransition
{
    public State? startState;
    public State? endState;
    public TransitionMode transitionMode = TransitionMode.Automatic;
    public List<IStateMachineTransitionCompare> transitionConditions = new();

    /// <summary>True when at least one condition holds; a transition without conditions never fires by itself.</summary>
    public bool ShouldTransition
    {
        get
        {
            for (var i = 0; i < transitionConditions.Count; i++)
                if (transitionConditions[i].Value) return true;
            return false;
        }
    }

    public void Initialize()
    {
        for (var i = 0; i < transitionConditions.Count; i++) transitionConditions[i].Initialize();
    }

    public override string ToString() => (startState?.Name ?? "(none)") + " -> " + (endState?.Name ?? "(none)");
}
