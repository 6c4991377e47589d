namespace GateRush.Game;

/// <summary>What a runner needs of an authored machine: its transitions and its starting state.</summary>
public interface IStateMachineDescription
{
    string Name { get; }

    HashSet<IStateBehaviour> States { get; }

    List<StateTransition> StateTransitions { get; }

    IStateBehaviour? StartingState { get; }
}
