namespace GateRush.Engine;

/// <summary>Limits an int field of the debug console: edits are clamped to [Min, Max] and the range is shown.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class DebugRangeAttribute : Attribute
{
    public DebugRangeAttribute(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public int Min { get; }
    public int Max { get; }
}
