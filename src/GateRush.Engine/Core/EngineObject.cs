namespace GateRush.Engine;

/// <summary>Base of everything the engine can destroy: scene objects, components and data assets.</summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>Set the moment the object is destroyed, before it is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The existence test: an empty or destroyed object counts as absent.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed && obj.IsAliveCore();

    private protected virtual bool IsAliveCore() => true;

    public override string ToString() => Name;
}
