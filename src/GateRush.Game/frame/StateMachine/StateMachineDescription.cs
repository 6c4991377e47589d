using GateRush.Engine;

namespace GateRush.Game;

/// <summary>An authored state machine; the game switches state only through <see cref="StartTransition"/>.</summary>
public class StateMachineDescription : DataAsset, IStateMachineDescription
{
    public StateMachineRunner? _currentRunner;
    public List<StateTransition> _stateTransitions = new();
    public State? _startingState;

    /// <summary>The runner now running this description; the last manager to start replaces it.</summary>
    public StateMachineRunner? Runner
    {
        get => _currentRunner;
        set => _currentRunner = value;
    }

    /// <summary>Every state the transitions name, plus the starting state, computed anew on each call.</summary>
    public HashSet<IStateBehaviour> States
    {
        get
        {
            var set = new HashSet<IStateBehaviour>();
            for (var i = 0; i < _stateTransitions.Count; i++)
            {
                var t = _stateTransitions[i];
                if (t.startState is not null) set.Add(t.startState);
                if (t.endState is not null) set.Add(t.endState);
            }
            if (_startingState is not null) set.Add(_startingState);
            return set;
        }
    }

    public List<StateTransition> StateTransitions => _stateTransitions;

    public IStateBehaviour? StartingState => _startingState;

    /// <summary>Asks the running machine to go to this state; ignored without a runner or a manual transition to it.</summary>
    public void StartTransition(State newState) => _currentRunner?.StartTransition(newState);
}
