using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Process-wide values of type T, by key; a write notifies the key's subscribers only when the value really changes.</summary>
public static class DataProvider<T>
{
    private static readonly Dictionary<object, T> values = new();

    static DataProvider() => StaticState.Register(static () => values.Clear());

    /// <summary>The value under the key; fails when nothing has set it (use <see cref="TryGetValue"/> to test).</summary>
    public static T GetValue(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var v)) return v;
        throw new KeyNotFoundException(
            $"No {typeof(T).Name} value under the key '{key}'. Enable its value asset or set the key before reading it, or read it with TryGetValue.");
    }

    public static bool TryGetValue(object key, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value!);
    }

    /// <summary>Stores the value and notifies the key's subscribers, unless the key already holds an equal value.</summary>
    public static void SetValue(object key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && DataEquality<T>.Comparer.Equals(old, value)) return;
        values[key] = value;
        EventProvider<T>.Invoke(key, value);
    }

    public static void RegisterOnValueChange(object key, Action<T> callback) => EventProvider<T>.RegisterEvent(key, callback);

    public static void RegisterOnValueChange_NoDebug(object key, Action<T> callback) => EventProvider<T>.RegisterEvent(key, callback);

    public static void UnregisterOnValueChange(object key, Action<T> callback) => EventProvider<T>.UnregisterEvent(key, callback);
}
