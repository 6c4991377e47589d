/*
 * Joins a payload-less event asset to a scene event for as long as the component is enabled.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a payload-less event asset to the scene.</summary>
public class ScriptableEventListener : SubscriptionListener<ScriptableEvent>
{
    public ScriptableEvent? scriptableEvent;
    public readonly SceneEvent OnInvoked = new();

    private readonly Action _onInvoked;

    public ScriptableEventListener() => _onInvoked = OnInvoked.Invoke;

    protected override ScriptableEvent? Source => scriptableEvent;

    /// <summary>
    /// Subscribes under the asset's Name, so raising another ScriptableEvent of the same name is
    /// heard here too.
    /// </summary>
    protected override void Subscribe(ScriptableEvent source) => source.OnInvoked += _onInvoked;

    protected override void Unsubscribe(ScriptableEvent source) => source.OnInvoked -= _onInvoked;
}
