/*
 * Relays an accessor's event into a scene event, with the base class timing the subscribe and
 * unsubscribe calls.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes a text-keyed argument-less event to the scene while enabled.</summary>
public class EventListener : SubscriptionListener<EventAccessor>
{
    /// <summary>
    /// The base reads this on enabling, so a swap while enabled waits for the next enable.
    /// </summary>
    public EventAccessor? accessor;
    public readonly SceneEvent OnInvoked = new();

    private readonly Action _onInvoked;

    public EventListener() => _onInvoked = OnInvoked.Invoke;

    protected override EventAccessor? Source => accessor;

    protected override void Subscribe(EventAccessor source) => source.OnInvoked += _onInvoked;

    protected override void Unsubscribe(EventAccessor source) => source.OnInvoked -= _onInvoked;
}
