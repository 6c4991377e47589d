using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a text-keyed argument-less event to the scene while enabled.</summary>
public class EventListener : Component
{
    public EventAccessor? accessor;
    public readonly SceneEvent OnInvoked = new();

    private EventAccessor? _subscribed;
    private readonly Action _onInvoked;

    public EventListener() => _onInvoked = OnInvoked.Invoke;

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
