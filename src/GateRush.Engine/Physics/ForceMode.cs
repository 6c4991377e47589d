namespace GateRush.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, divided by the mass and applied over the next step.</summary>
    Force,

    /// <summary>An acceleration applied over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>A momentum change, divided by the mass and applied at once.</summary>
    Impulse,

    /// <summary>A velocity change applied at once, whatever the mass.</summary>
    VelocityChange,
}
