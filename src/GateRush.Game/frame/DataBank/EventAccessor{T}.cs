namespace GateRush.Game;

/// <summary>Reaches a typed data-bank event by text key.</summary>
public class EventAccessor<T>
{
    public EventAccessor(string key) => Key = key ?? throw new ArgumentNullException(nameof(key), "An event accessor needs a key text.");

    public string Key { get; }

    public event Action<T> OnInvoked
    {
        add => EventProvider<T>.RegisterEvent(Key, value);
        remove => EventProvider<T>.UnregisterEvent(Key, value);
    }

    public void Invoke(T value) => EventProvider<T>.Invoke(Key, value);

    /// <summary>Does nothing: a typed event by key has no payload of its own to send.</summary>
    public void Invoke()
    {
    }
}
