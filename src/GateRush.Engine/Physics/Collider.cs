namespace GateRush.Engine;

/// <summary>Base of the volumes that the physics step tests against each other.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}
