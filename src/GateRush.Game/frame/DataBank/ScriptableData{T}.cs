namespace GateRush.Game;

/// <summary>A value asset: its value lives in <see cref="DataProvider{T}"/> under its key and is reset to the authored value when enabled.</summary>
public abstract class ScriptableData<T> : ScriptableData
{
    public T m_editorValue = default!;

    private readonly Action<T> _rawRelay;

    protected ScriptableData() => _rawRelay = RelayRaw;

    public override object? RawValue => Value;

    public virtual T Value
    {
        get => DataProvider<T>.GetValue(Key);
        set => DataProvider<T>.SetValue(Key, value);
    }

    public virtual event Action<T> OnValueChange
    {
        add => EventProvider<T>.RegisterEvent(Key, value);
        remove => EventProvider<T>.UnregisterEvent(Key, value);
    }

    public virtual bool TryGetValue(out T value) => DataProvider<T>.TryGetValue(Key, out value);

    private protected override bool TryGetRawValue(out object? value)
    {
        var found = DataProvider<T>.TryGetValue(Key, out var v);
        value = found ? v : null;
        return found;
    }

    protected override void OnAssetEnabled()
    {
        DataProvider<T>.SetValue(Key, m_editorValue);
        EventProvider<T>.RegisterRelay(Key, _rawRelay);
    }

    // Passes every typed change on to the generic registry, which applies the same change-only rule.
    private void RelayRaw(T value) => DataProvider<object>.SetValue(Key, value!);
}
