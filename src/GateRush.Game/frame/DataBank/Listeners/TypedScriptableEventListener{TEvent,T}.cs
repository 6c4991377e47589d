using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that pass a typed event asset to the scene while enabled.</summary>
public abstract class TypedScriptableEventListener<TEvent, T> : SubscriptionListener<TEvent> where TEvent : ScriptableEvent<T>
{
    public TEvent? scriptableEvent;
    public readonly SceneEvent<T> OnInvoked = new();

    private readonly Action<T> _onInvoked;

    protected TypedScriptableEventListener() => _onInvoked = OnEventInvoked;

    protected override TEvent? Source => scriptableEvent;

    protected override void Subscribe(TEvent source) => source.OnInvoked += _onInvoked;

    protected override void Unsubscribe(TEvent source) => source.OnInvoked -= _onInvoked;

    protected virtual void OnEventInvoked(T value) => OnInvoked.Invoke(value);
}
