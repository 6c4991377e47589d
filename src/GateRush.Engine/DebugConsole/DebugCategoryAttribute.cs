namespace GateRush.Engine;

/// <summary>Groups a member of a debug options object under a heading of the console; on the class, the default for its members.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Class, Inherited = true)]
public sealed class DebugCategoryAttribute : Attribute
{
    public DebugCategoryAttribute(string name) => Name = name;

    public string Name { get; }
}
