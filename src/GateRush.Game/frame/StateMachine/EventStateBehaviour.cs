namespace GateRush.Game;

/// <summary>Raises event assets when its state is entered, exited and ticked; empty slots are skipped.</summary>
public class EventStateBehaviour : IStateBehaviour
{
    public string _name = "";
    public ScriptableEvent? onEnter;
    public ScriptableEvent? onUpdate;
    public ScriptableEvent? onExit;
    public ScriptableEvent? onFixedUpdate;

    public string Name => _name;

    public void OnEnterState(IStateBehaviour? parentState) => onEnter?.Invoke();

    public void OnExitState(IStateBehaviour? parentState) => onExit?.Invoke();

    public void OnUpdateState(IStateBehaviour? parentState) => onUpdate?.Invoke();

    public void OnFixedUpdate(IStateBehaviour? parentState) => onFixedUpdate?.Invoke();
}
