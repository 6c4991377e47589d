using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Draws shapes into a <see cref="ShapeBatch"/> in a local frame, the way child objects would sit under a parent.</summary>
internal readonly struct Pen(ShapeBatch batch, Matrix4x4 frame)
{
    public ShapeBatch Batch { get; } = batch;

    public static Pen For(ShapeBatch batch) => new(batch, Matrix4x4.Identity);

    /// <summary>A frame moved (and scaled, turned) within this one.</summary>
    public Pen At(Vector3 position, Vector3? scale = null, Vector3? euler = null) => new(Batch, Local(position, scale ?? Vector3.One, euler) * frame);

    public void Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3? euler = null) =>
        Add(mesh.Shape == MeshShape.Sphere ? PrimitiveGeometry.SmallSphere : PrimitiveGeometry.For(mesh), position, scale, color, euler);

    public void Add(Geometry geometry, Vector3 position, Vector3 scale, Color color, Vector3? euler = null) =>
        Batch.Add(geometry, Local(position, scale, euler) * frame, color);

    private static Matrix4x4 Local(Vector3 position, Vector3 scale, Vector3? euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(euler is { } e ? MathUtil.FromEulerDegrees(e) : Quaternion.Identity)
                                      * Matrix4x4.CreateTranslation(position);
}
