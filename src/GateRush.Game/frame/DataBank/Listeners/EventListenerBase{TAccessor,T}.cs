using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that pass a text-keyed typed event to the scene while enabled.</summary>
public abstract class EventListenerBase<TAccessor, T> : Component where TAccessor : EventAccessor<T>
{
    public TAccessor? accessor;
    public readonly SceneEvent<T> OnInvoked = new();

    private TAccessor? _subscribed;
    private readonly Action<T> _onInvoked;

    protected EventListenerBase() => _onInvoked = OnInvoked.Invoke;

    protected override void OnEnabled()
    {
        if (accessor is null) return;
        accessor.OnInvoked += _onInvoked;
        _subscribed = accessor;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnInvoked -= _onInvoked;
        _subscribed = null;
    }
}
