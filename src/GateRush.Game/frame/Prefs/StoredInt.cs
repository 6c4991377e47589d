using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// One whole-number entry of the prefs store: its key, its value when absent and the range a sound value lies in.
/// Reading it treats another kind or a value out of range as damaged data (reported once, the file kept in a copy, the
/// default used), so a hand-edited or older file can never turn into a silent 0.
/// </summary>
public sealed class StoredInt
{
    public StoredInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        Key = key;
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    /// <summary>The key as prefs files spell it.</summary>
    public string Key { get; }

    /// <summary>The value read when the key is absent or damaged.</summary>
    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public bool IsStored => Prefs.HasKey(Key);

    public int Read() => Prefs.GetIntChecked(Key, Default, Min, Max);

    /// <summary>Stores the value, held to the range so nothing this game writes reads back as damaged.</summary>
    public void Write(int value) => Prefs.SetInt(Key, Math.Clamp(value, Min, Max));

    public override string ToString() => Key;
}
