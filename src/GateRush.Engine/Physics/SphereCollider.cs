using System.Numerics;

namespace GateRush.Engine;

/// <summary>A sphere volume; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (value < 0f || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere collider's radius must be finite and not negative.");
            _radius = value;
            ShapeChanged = true;
        }
    }

    internal override ColliderShape Shape => ColliderShape.Sphere;

    internal override ColliderPose ComputePose()
    {
        var t = Transform;
        var s = t.LossyScale;
        var r = _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return ColliderPose.Make(ColliderShape.Sphere, t.TransformPoint(Center), t.Rotation, new Vector3(r));
    }
}
