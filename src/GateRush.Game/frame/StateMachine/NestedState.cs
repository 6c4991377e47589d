namespace GateRush.Game;

/// <summary>Runs another state inside this one; the nested state's behaviours see the nested state as their parent.</summary>
public class NestedState : IStateBehaviour
{
    public State? state;

    public string Name => "Nested" + state?.Name;

    public void OnEnterState(IStateBehaviour? parentState) => state?.OnEnterState(parentState);

    public void OnExitState(IStateBehaviour? parentState) => state?.OnExitState(parentState);

    public void OnUpdateState(IStateBehaviour? parentState) => state?.OnUpdateState(parentState);

    public void OnFixedUpdate(IStateBehaviour? parentState) => state?.OnFixedUpdate(parentState);
}
