using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that hear a value asset while enabled; they unsubscribe when disabled or destroyed, since the registries outlive scenes.</summary>
public abstract class ScriptableDataListener<TData, T> : SubscriptionListener<TData> where TData : ScriptableData<T>
{
    public TData? data;

    private readonly Action<T> _onChanged;

    protected ScriptableDataListener() => _onChanged = OnDataChanged;

    protected override TData? Source => data;

    protected override void Subscribe(TData source) => source.OnValueChange += _onChanged;

    protected override void Unsubscribe(TData source) => source.OnValueChange -= _onChanged;

    protected abstract void OnDataChanged(T value);
}
