using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The one place game code asks to switch the game's state, at once or after seconds of game time.</summary>
public class StateTransitionManager : Singleton<StateTransitionManager>
{
    public StateMachineManager? stateMachineManager;
    public StatesBank statesBank = new();

    /// <summary>Requests the state from the running machine; dropped when no manual transition leads there.</summary>
    public void SetState(State newState)
    {
        if (newState is null) return;
        // A manager created on demand has no references; its requests are dropped like any the machine cannot honour.
        stateMachineManager?.description?.StartTransition(newState);
    }

    public void SetState(States newState)
    {
        var state = statesBank?.Get(newState);
        if (state is not null) SetState(state);
    }

    /// <summary>After a positive delay of scaled seconds, otherwise at once.</summary>
    public void SetState(State newState, float delay)
    {
        if (delay > 0f) StartRoutine(SetStateDelayed(newState, delay));
        else SetState(newState);
    }

    /// <summary>After a positive delay of scaled seconds, otherwise at once; the bank is read when the delay ends.</summary>
    public void SetState(States newState, float delay)
    {
        if (delay > 0f) StartRoutine(SetStateDelayed(newState, delay));
        else SetState(newState);
    }

    public IEnumerator<Wait> SetStateDelayed(State state, float delay)
    {
        yield return Wait.ForSeconds(delay);
        SetState(state);
    }

    public IEnumerator<Wait> SetStateDelayed(States state, float delay)
    {
        yield return Wait.ForSeconds(delay);
        SetState(state);
    }
}
