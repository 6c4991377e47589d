using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that pass a text-keyed value's changes to the scene while enabled.</summary>
public abstract class DataListener<TAccessor, T> : Component where TAccessor : DataAccessor<T>
{
    public TAccessor? accessor;
    public readonly SceneEvent<T> OnValueChange = new();

    private TAccessor? _subscribed;
    private readonly Action<T> _onChanged;

    protected DataListener() => _onChanged = OnValueChange.Invoke;

    protected override void OnEnabled()
    {
        if (accessor is null) return;
        accessor.OnValueChange += _onChanged;
        _subscribed = accessor;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnValueChange -= _onChanged;
        _subscribed = null;
    }
}
