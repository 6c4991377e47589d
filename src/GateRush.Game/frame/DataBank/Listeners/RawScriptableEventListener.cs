using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes any event asset to the scene with its payload as a generic value.</summary>
public class RawScriptableEventListener : SubscriptionListener<BaseScriptableEvent>
{
    public BaseScriptableEvent? scriptableEvent;
    public readonly SceneEvent<object> OnInvoked = new();

    private readonly Action<object> _onInvoked;

    public RawScriptableEventListener() => _onInvoked = OnInvoked.Invoke;

    protected override BaseScriptableEvent? Source => scriptableEvent;

    protected override void Subscribe(BaseScriptableEvent source) => source.OnRawInvoked += _onInvoked;

    protected override void Unsubscribe(BaseScriptableEvent source) => source.OnRawInvoked -= _onInvoked;
}
