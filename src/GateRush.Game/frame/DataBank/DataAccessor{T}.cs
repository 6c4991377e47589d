namespace GateRush.Game;

/// <summary>Reaches a data-bank value by text key from code that has no asset to hold.</summary>
public class DataAccessor<T>
{
    public DataAccessor(string key) => Key = key ?? throw new ArgumentNullException(nameof(key), "A data accessor needs a key text.");

    public string Key { get; }

    /// <summary>The value under the key; reading fails when nothing has set it.</summary>
    public T Value
    {
        get => DataProvider<T>.GetValue(Key);
        set => DataProvider<T>.SetValue(Key, value);
    }

    public event Action<T> OnValueChange
    {
        add => DataProvider<T>.RegisterOnValueChange(Key, value);
        remove => DataProvider<T>.UnregisterOnValueChange(Key, value);
    }

    public bool TryGetValue(out T value) => DataProvider<T>.TryGetValue(Key, out value);

    public override string ToString() => TryGetValue(out var v) ? v?.ToString() ?? "" : "";
}
