/*
 * Turns a local edge size and the object's transform into the world pose that the physics step
 * sweeps.
 */
using System.Numerics;

namespace GateRush.Engine;

/// <summary>A box volume, oriented and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // NaN slips past the sign tests but makes the sum non-finite, as does infinity.
            if (value.X < 0f || value.Y < 0f || value.Z < 0f || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider's size must be finite and not negative; give each edge length in local units.");
            _size = value;
            // Without this, RefreshPose keeps the old pose until the transform's version changes.
            ShapeChanged = true;
        }
    }

    internal override ColliderShape Shape => ColliderShape.Box;

    internal override ColliderPose ComputePose()
    {
        var t = Transform;
        var s = t.LossyScale;
        // Abs keeps extents non-negative under mirrored scale: size 2 at scale -3 gives 3.
        var half = new Vector3(MathF.Abs(s.X) * _size.X, MathF.Abs(s.Y) * _size.Y, MathF.Abs(s.Z) * _size.Z) * 0.5f;
        return ColliderPose.Make(ColliderShape.Box, t.TransformPoint(Center), t.Rotation, half);
    }
}
