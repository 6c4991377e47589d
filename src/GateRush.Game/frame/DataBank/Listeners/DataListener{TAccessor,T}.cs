using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that pass a text-keyed value's changes to the scene while enabled.</summary>
public abstract class DataListener<TAccessor, T> : SubscriptionListener<TAccessor> where TAccessor : DataAccessor<T>
{
    public TAccessor? accessor;
    public readonly SceneEvent<T> OnValueChange = new();

    private readonly Action<T> _onChanged;

    protected DataListener() => _onChanged = OnValueChange.Invoke;

    protected override TAccessor? Source => accessor;

    protected override void Subscribe(TAccessor source) => source.OnValueChange += _onChanged;

    protected override void Unsubscribe(TAccessor source) => source.OnValueChange -= _onChanged;
}
