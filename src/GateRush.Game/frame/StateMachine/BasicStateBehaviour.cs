namespace GateRush.Game;

/// <summary>Raises the parent state's named notifications ("On" + name + "Enter" and so on) in the argument-less registry.</summary>
public class BasicStateBehaviour : IStateBehaviour
{
    // The keys are built once per parent name, so the per-frame update notification allocates nothing.
    private string? _keysFor;
    private string _enter = "";
    private string _exit = "";
    private string _update = "";
    private string _fixedUpdate = "";

    public string Name => "BasicStateBehaviour";

    public void OnEnterState(IStateBehaviour? parentState)
    {
        if (parentState is null) return;
        Keys(parentState);
        EventProvider.Invoke(_enter);
    }

    public void OnExitState(IStateBehaviour? parentState)
    {
        if (parentState is null) return;
        Keys(parentState);
        EventProvider.Invoke(_exit);
    }

    public void OnUpdateState(IStateBehaviour? parentState)
    {
        if (parentState is null) return;
        Keys(parentState);
        EventProvider.Invoke(_update);
    }

    public void OnFixedUpdate(IStateBehaviour? parentState)
    {
        if (parentState is null) return;
        Keys(parentState);
        EventProvider.Invoke(_fixedUpdate);
    }

    private void Keys(IStateBehaviour parent)
    {
        var name = parent.Name;
        if (ReferenceEquals(name, _keysFor) || name == _keysFor) return;
        _keysFor = name;
        _enter = StateNotificationKeys.Enter(name);
        _exit = StateNotificationKeys.Exit(name);
        _update = StateNotificationKeys.Update(name);
        _fixedUpdate = StateNotificationKeys.FixedUpdate(name);
    }
}
