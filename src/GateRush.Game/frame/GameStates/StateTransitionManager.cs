using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The one place game code asks to switch the game's state, at once or after seconds of game time.</summary>
public class StateTransitionManager : Singleton<StateTransitionManager>
{
    public StateMachineManager? stateMachineManager;
    public StatesBank statesBank = new();

    private IStateBehaviour? _held;

    /// <summary>The state a change already under way leaves from (see <see cref="Hold"/>), or none.</summary>
    public IStateBehaviour? Held => HeldNow();

    /// <summary>
    /// Promises the next change away from the current state to a caller that makes it later (under a cover): until it
    /// is made with <see cref="SetHeldState(States)"/> or let go, every other request leaving this state is dropped, so
    /// a result due a moment later cannot slip in before a race given up. False when there is no state or one is held.
    /// </summary>
    public bool Hold()
    {
        if (HeldNow() is not null || CurrentState() is not { } current) return false;
        _held = current;
        return true;
    }

    /// <summary>Makes the promised change: only from the state held, since a change promised from one state means nothing from another.</summary>
    public void SetHeldState(States newState)
    {
        var held = HeldNow();
        _held = null;
        var state = statesBank?.Get(newState);
        if (held is null || state is null || !ReferenceEquals(CurrentState(), held)) return;
        stateMachineManager?.description?.StartTransition(state);
    }

    /// <summary>Gives up a promised change: requests leaving the state are taken again.</summary>
    public void ReleaseHold() => _held = null;

    /// <summary>Requests the state from the running machine; dropped when no manual transition leads there, or while a change away is held.</summary>
    public void SetState(State newState)
    {
        if (newState is null || HeldNow() is not null) return;
        // A manager created on demand has no references; its requests are dropped like any the machine cannot honour.
        stateMachineManager?.description?.StartTransition(newState);
    }

    private IStateBehaviour? CurrentState() => stateMachineManager?.description?.Runner?.CurrentState;

    // A hold lapses once its state is left some other way (a new machine after a scene load), so it can never stall the game.
    private IStateBehaviour? HeldNow()
    {
        if (_held is not null && !ReferenceEquals(CurrentState(), _held)) _held = null;
        return _held;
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
