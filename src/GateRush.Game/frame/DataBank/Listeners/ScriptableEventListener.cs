using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a payload-less event asset to the scene.</summary>
public class ScriptableEventListener : Component
{
    public ScriptableEvent? scriptableEvent;
    public readonly SceneEvent OnInvoked = new();

    private ScriptableEvent? _subscribed;
    private readonly Action _onInvoked;

    public ScriptableEventListener() => _onInvoked = OnInvoked.Invoke;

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
}
