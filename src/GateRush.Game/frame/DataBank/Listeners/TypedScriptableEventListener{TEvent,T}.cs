using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of the components that pass a typed event asset to the scene while enabled.</summary>
public abstract class TypedScriptableEventListener<TEvent, T> : Component where TEvent : ScriptableEvent<T>
{
    public TEvent? scriptableEvent;
    public readonly SceneEvent<T> OnInvoked = new();

    private TEvent? _subscribed;
    private readonly Action<T> _onInvoked;

    protected TypedScriptableEventListener() => _onInvoked = OnEventInvoked;

    protected override void OnEnabled()
    {
        if (scriptableEvent is null) return;
        scriptableEvent.OnInvoked += _onInvoked;
        _subscribed = scriptableEvent;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnInvoked -= _onInvoked;
        _subscribed = null;
    }

    protected virtual void OnEventInvoked(T value) => OnInvoked.Invoke(value);
}
