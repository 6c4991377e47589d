/*
 * Forwards subscribing, unsubscribing and invoking to the static EventProvider under one fixed
 * key, so accessors built with equal key texts share the same subscribers.
 */
namespace GateRush.Game;

/// <summary>Reaches an argument-less data-bank event by text key.</summary>
public class EventAccessor
{
    public EventAccessor(string key) => Key = key ?? throw new ArgumentNullException(nameof(key), "An event accessor needs a key text.");

    public string Key { get; }

    public event Action OnInvoked
    {
        add => EventProvider.RegisterEvent(Key, value);
        remove => EventProvider.UnregisterEvent(Key, value);
    }

    public void Invoke() => EventProvider.Invoke(Key);
}
