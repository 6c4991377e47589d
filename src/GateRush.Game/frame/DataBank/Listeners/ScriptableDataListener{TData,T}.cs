using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that hear a value asset while enabled; they unsubscribe when disabled or destroyed, since the registries outlive scenes.</summary>
public abstract class ScriptableDataListener<TData, T> : Component where TData : ScriptableData<T>
{
    public TData? data;

    private TData? _subscribed;
    private readonly Action<T> _onChanged;

    protected ScriptableDataListener() => _onChanged = OnDataChanged;

    protected override void OnEnabled()
    {
        if (data is null) return;
        data.OnValueChange += _onChanged;
        _subscribed = data;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnValueChange -= _onChanged;
        _subscribed = null;
    }

    protected abstract void OnDataChanged(T value);
}
