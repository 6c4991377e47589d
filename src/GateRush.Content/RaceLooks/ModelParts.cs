using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The racers' model parts drawn with a <see cref="Pen"/>: bevelled slabs, flat discs and wheels.</summary>
internal static class ModelParts
{
    /// <summary>A box with a slightly smaller, lighter cap on top: reads as a bevelled edge from the chase camera.</summary>
    public static void Slab(this Pen pen, Vector3 position, Vector3 size, Color color, float cap = 0.12f)
    {
        pen.Add(Mesh.Box, position, size, color);
        var inset = MathF.Min(0.16f, MathF.Min(size.X, size.Z) * 0.12f);
        pen.Add(Mesh.Box, position + new Vector3(0f, size.Y / 2f + cap / 2f - 0.01f, 0f), new Vector3(size.X - inset, cap, size.Z - inset), RacePalette.Lighter(color));
    }

    /// <summary>A flat round face of this diameter, facing local +y before <paramref name="euler"/> turns it: a quarter of a cylinder's vertices.</summary>
    public static void Disc(this Pen pen, Vector3 position, float diameter, Color color, Vector3 euler) =>
        pen.Add(DiscGeometry, position, new Vector3(diameter, 1f, diameter), color, euler);

    /// <summary>A wheel turning about x: tyre, and on the outer side a rim and a hub cap.</summary>
    public static void Wheel(this Pen pen, Vector3 position, float diameter, float width, Color hub, bool leftSide)
    {
        var side = leftSide ? -1f : 1f;
        var outward = new Vector3(0f, 0f, leftSide ? 90f : -90f);
        pen.Add(Mesh.Cylinder, position, new Vector3(diameter, width, diameter), RacePalette.Tyre, new Vector3(0f, 0f, 90f));
        pen.Disc(position + new Vector3(side * (width / 2f + 0.01f), 0f, 0f), diameter * 0.62f, RacePalette.Rim, outward);
        pen.Disc(position + new Vector3(side * (width / 2f + 0.03f), 0f, 0f), diameter * 0.3f, hub, outward);
    }

    private static readonly Geometry DiscGeometry = MakeDisc(12);

    private static Geometry MakeDisc(int sides)
    {
        var positions = new Vector3[sides + 1];
        var normals = new Vector3[sides + 1];
        var uvs = new Vector2[sides + 1];
        var indices = new int[sides * 3];
        normals[0] = Vector3.UnitY;
        for (var i = 0; i < sides; i++)
        {
            var a = 2f * MathF.PI * i / sides;
            positions[1 + i] = new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            normals[1 + i] = Vector3.UnitY;
            // Counter-clockwise seen from above, so the face points up.
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + (i + 1) % sides;
            indices[i * 3 + 2] = 1 + i;
        }
        return new Geometry(positions, normals, uvs, indices);
    }
}
