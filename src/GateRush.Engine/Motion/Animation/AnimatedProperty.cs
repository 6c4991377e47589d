namespace GateRush.Engine;

/// <summary>What a track of an animation clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (three curves: x, y, z).</summary>
    Position,
    /// <summary>Local rotation as Euler angles in degrees (three curves).</summary>
    Rotation,
    /// <summary>Local scale (three curves).</summary>
    Scale,
    /// <summary>The object's fade group alpha, or its graphic's colour alpha when it has no fade group (one curve).</summary>
    Alpha,
    /// <summary>The object's graphic colour (four curves: r, g, b, a).</summary>
    Color,
    /// <summary>The object's active flag: on while the curve is at 0.5 or more (one curve).</summary>
    Active,
}
