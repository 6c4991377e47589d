using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that pass a text-keyed typed event to the scene while enabled.</summary>
public abstract class EventListenerBase<TAccessor, T> : SubscriptionListener<TAccessor> where TAccessor : EventAccessor<T>
{
    public TAccessor? accessor;
    public readonly SceneEvent<T> OnInvoked = new();

    private readonly Action<T> _onInvoked;

    protected EventListenerBase() => _onInvoked = OnInvoked.Invoke;

    protected override TAccessor? Source => accessor;

    protected override void Subscribe(TAccessor source) => source.OnInvoked += _onInvoked;

    protected override void Unsubscribe(TAccessor source) => source.OnInvoked -= _onInvoked;
}
