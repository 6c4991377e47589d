namespace GateRush.Engine;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>At the effect's origin, flying in random directions.</summary>
    Point,
    /// <summary>Inside a sphere of the shape radius, flying outward.</summary>
    Sphere,
    /// <summary>On a disc of the shape radius, flying along the effect's forward axis within the cone angle.</summary>
    Cone,
}
