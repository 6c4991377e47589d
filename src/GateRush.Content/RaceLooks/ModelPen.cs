using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Draws unit primitives into a <see cref="ModelBatch"/> in a local frame, as child parts would sit under a parent.</summary>
internal readonly struct ModelPen(ModelBatch batch, Matrix4x4 frame)
{
    public ModelBatch Batch { get; } = batch;

    public static ModelPen For(ModelBatch batch) => new(batch, Matrix4x4.Identity);

    public ModelPen At(Vector3 position, Vector3? scale = null, Vector3? euler = null) => new(Batch, Local(position, scale ?? Vector3.One, euler) * frame);

    public void Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3? euler = null)
    {
        var geometry = mesh.Shape == MeshShape.Sphere ? PrimitiveGeometry.SmallSphere : PrimitiveGeometry.For(mesh);
        Batch.Add(geometry, Local(position, scale, euler) * frame, color);
    }

    /// <summary>A box with a slightly smaller, lighter cap on top: reads as a bevelled edge from the chase camera.</summary>
    public void Slab(Vector3 position, Vector3 size, Color color, float cap = 0.12f)
    {
        Add(Mesh.Box, position, size, color);
        var inset = MathF.Min(0.16f, MathF.Min(size.X, size.Z) * 0.12f);
        Add(Mesh.Box, position + new Vector3(0f, size.Y / 2f + cap / 2f - 0.01f, 0f), new Vector3(size.X - inset, cap, size.Z - inset), RacePalette.Lighter(color));
    }

    /// <summary>A wheel turning about x: tyre, rim, and a hub cap on the outer side.</summary>
    public void Wheel(Vector3 position, float diameter, float width, Color hub, bool leftSide)
    {
        var side = leftSide ? -1f : 1f;
        var axle = new Vector3(0f, 0f, 90f);
        Add(Mesh.Cylinder, position, new Vector3(diameter, width, diameter), RacePalette.Tyre, axle);
        Add(Mesh.Cylinder, position + new Vector3(side * width * 0.08f, 0f, 0f), new Vector3(diameter * 0.62f, width * 0.9f, diameter * 0.62f), RacePalette.Rim, axle);
        Add(Mesh.Cylinder, position + new Vector3(side * width * 0.45f, 0f, 0f), new Vector3(diameter * 0.3f, width * 0.15f, diameter * 0.3f), hub, axle);
    }

    private static Matrix4x4 Local(Vector3 position, Vector3 scale, Vector3? euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(euler is { } e ? MathUtil.FromEulerDegrees(e) : Quaternion.Identity)
                                      * Matrix4x4.CreateTranslation(position);
}
