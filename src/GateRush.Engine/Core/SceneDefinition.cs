namespace GateRush.Engine;

/// <summary>An authored scene: code that only creates objects, sets their fields and wires their events.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    internal Action Build { get; }
}
