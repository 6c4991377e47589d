namespace GateRush.Engine;

/// <summary>One heading of the debug console's options page and its rows, in declaration order.</summary>
public sealed class DebugOptionCategory
{
    internal readonly List<DebugOption> List = new();

    internal DebugOptionCategory(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<DebugOption> Options => List;
}
