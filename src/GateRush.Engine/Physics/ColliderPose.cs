using System.Numerics;

namespace GateRush.Engine;

/// <summary>Where a collider's volume stands in the world at one moment.</summary>
internal struct ColliderPose
{
    public Vector3 Center;
    public Quaternion Rotation;

    /// <summary>Half the box's size in world units; for a sphere, the radius in every component.</summary>
    public Vector3 HalfExtents;

    /// <summary>Half extents of the world-aligned box around the volume, worked out once per pose.</summary>
    public Vector3 Bounds;

    public readonly float Radius => HalfExtents.X;

    public static ColliderPose Make(ColliderShape shape, Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var pose = new ColliderPose { Center = center, Rotation = rotation, HalfExtents = halfExtents };
        pose.Bounds = pose.BoundsHalf(shape);
        return pose;
    }

    /// <summary>Half extents of the world-aligned box around the volume.</summary>
    public readonly Vector3 BoundsHalf(ColliderShape shape)
    {
        if (shape == ColliderShape.Sphere) return HalfExtents;
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        var h = HalfExtents;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }
}
