namespace GateRush.Game;

/// <summary>Non-generic base of value assets, for code that handles any of them through their generic value.</summary>
public abstract class ScriptableData : ReferenceBase
{
    public bool SaveRuntimeEditorChanges;
    public bool AllowChangesInDrawer = true;

    /// <summary>The value as a generic object; fails like <c>Value</c> when the key holds none.</summary>
    public abstract object? RawValue { get; }

    /// <summary>Subscribers of the generic value, heard when the generic value under the key changes.</summary>
    public event Action<object> OnRawValueChange
    {
        add => EventProvider<object>.RegisterEvent(Key, value);
        remove => EventProvider<object>.UnregisterEvent(Key, value);
    }

    private protected abstract bool TryGetRawValue(out object? value);

    /// <summary>The text of the value, or an empty text when the key holds none.</summary>
    public override string ToString() => TryGetRawValue(out var v) ? v?.ToString() ?? "" : "";
}
