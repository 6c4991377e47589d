namespace GateRush.Game;

/// <summary>Anything that can act as a state: told when its state is entered, exited and ticked.</summary>
public interface IStateBehaviour
{
    string Name { get; }

    void OnEnterState(IStateBehaviour? parentState);

    void OnExitState(IStateBehaviour? parentState);

    void OnUpdateState(IStateBehaviour? parentState);

    void OnFixedUpdate(IStateBehaviour? parentState);
}
