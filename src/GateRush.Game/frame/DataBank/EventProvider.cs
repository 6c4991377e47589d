using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Process-wide subscriber sets of argument-less callbacks, by key; the state notifications live here.</summary>
public static class EventProvider
{
    private static readonly Dictionary<object, List<Action>> events = new();

    // Each notification walks a copy of the set; the copies are pooled so a notification allocates nothing once warm.
    private static readonly Stack<List<Action>> Copies = new();

    static EventProvider() => StaticState.Register(static () =>
    {
        events.Clear();
        Copies.Clear();
    });

    /// <summary>Adds the callback under the key unless the same target and function are already there.</summary>
    public static void RegisterEvent(object name, Action callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(callback);
        if (!events.TryGetValue(name, out var set))
        {
            set = new List<Action>();
            events.Add(name, set);
        }
        if (!set.Contains(callback)) set.Add(callback);
    }

    public static void UnregisterEvent(object name, Action callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (callback is not null && events.TryGetValue(name, out var set)) set.Remove(callback);
    }

    /// <summary>Calls every subscriber of the key; those added or removed meanwhile take effect from the next notification.</summary>
    public static void Invoke(object name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!events.TryGetValue(name, out var set) || set.Count == 0) return;
        var copy = Copies.Count > 0 ? Copies.Pop() : new List<Action>(set.Count);
        copy.AddRange(set);
        try
        {
            for (var i = 0; i < copy.Count; i++) copy[i]();
        }
        finally
        {
            copy.Clear();
            Copies.Push(copy);
        }
    }

    /// <summary>How many subscribers the key holds, for tools and tests.</summary>
    public static int SubscriberCount(object name) => events.TryGetValue(name, out var set) ? set.Count : 0;

    /// <summary>Subscribers over every key, for tools that watch a long run for growth.</summary>
    public static int TotalSubscriberCount
    {
        get
        {
            var total = 0;
            foreach (var set in events.Values) total += set.Count;
            return total;
        }
    }
}
