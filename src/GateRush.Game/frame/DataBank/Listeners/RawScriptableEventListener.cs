using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes any event asset to the scene with its payload as a generic value.</summary>
public class RawScriptableEventListener : Component
{
    public BaseScriptableEvent? scriptableEvent;
    public readonly SceneEvent<object> OnInvoked = new();

    private BaseScriptableEvent? _subscribed;
    private readonly Action<object> _onInvoked;

    public RawScriptableEventListener() => _onInvoked = OnInvoked.Invoke;

    protected override void OnEnabled()
    {
        if (scriptableEvent is null) return;
        scriptableEvent.OnRawInvoked += _onInvoked;
        _subscribed = scriptableEvent;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnRawInvoked -= _onInvoked;
        _subscribed = null;
    }
}
