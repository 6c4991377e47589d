using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Process-wide subscriber sets of callbacks taking a T, by key; texts compare by content, assets by identity.</summary>
public static class EventProvider<T>
{
    private static readonly Dictionary<object, Subscribers> events = new();

    // Each notification walks a copy of the set; the copies are pooled so a notification allocates nothing once warm.
    private static readonly Stack<List<Action<T>>> Copies = new();

    static EventProvider() => StaticState.Register(static () =>
    {
        events.Clear();
        Copies.Clear();
    });

    /// <summary>Adds the callback under the key unless the same target and function are already there.</summary>
    public static void RegisterEvent(object name, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var set = SetFor(name);
        if (set.Callbacks.Contains(callback)) return;
        set.Callbacks.Insert(set.Callbacks.Count - set.Relays, callback);
    }

    public static void RegisterEvent_NoDebug(object name, Action<T> callback) => RegisterEvent(name, callback);

    // A value asset's relay to the generic registry is called after every ordinary subscriber of the key, so typed
    // subscribers hear a change before raw ones whenever they subscribed.
    internal static void RegisterRelay(object name, Action<T> relay)
    {
        var set = SetFor(name);
        if (set.Callbacks.Contains(relay)) return;
        // One relay per key: a value asset made again under the same key (each build of a scene makes its own) takes
        // the place of the last one, whose relay would otherwise stay in the registry for good.
        if (set.Relays > 0)
        {
            set.Callbacks.RemoveRange(set.Callbacks.Count - set.Relays, set.Relays);
            set.Relays = 0;
        }
        set.Callbacks.Add(relay);
        set.Relays++;
    }

    public static void UnregisterEvent(object name, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (callback is null || !events.TryGetValue(name, out var set)) return;
        var i = set.Callbacks.IndexOf(callback);
        if (i < 0) return;
        if (i >= set.Callbacks.Count - set.Relays) set.Relays--;
        set.Callbacks.RemoveAt(i);
    }

    /// <summary>Calls every subscriber of the key; those added or removed meanwhile take effect from the next notification.</summary>
    public static void Invoke(object name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!events.TryGetValue(name, out var set) || set.Callbacks.Count == 0) return;
        var copy = Copies.Count > 0 ? Copies.Pop() : new List<Action<T>>(set.Callbacks.Count);
        copy.AddRange(set.Callbacks);
        try
        {
            for (var i = 0; i < copy.Count; i++) copy[i](value);
        }
        finally
        {
            copy.Clear();
            Copies.Push(copy);
        }
    }

    /// <summary>How many subscribers the key holds, for tools and tests.</summary>
    public static int SubscriberCount(object name) => events.TryGetValue(name, out var set) ? set.Callbacks.Count : 0;

    /// <summary>Subscribers over every key, relays included, for tools that watch a long run for growth.</summary>
    public static int TotalSubscriberCount
    {
        get
        {
            var total = 0;
            foreach (var set in events.Values) total += set.Callbacks.Count;
            return total;
        }
    }

    private static Subscribers SetFor(object name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!events.TryGetValue(name, out var set))
        {
            set = new Subscribers();
            events.Add(name, set);
        }
        return set;
    }

    // The key's callbacks in subscription order, with the relays kept at the end.
    private sealed class Subscribers
    {
        public readonly List<Action<T>> Callbacks = new();
        public int Relays;
    }
}
