using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Small authoring helpers for the track's looks: shared materials, the custom ground meshes and their noise.</summary>
internal static class Shapes
{
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>The one unlit material, for what glows by itself; its colours are in the vertices.</summary>
    public static readonly Material Glow = new(Color.White, lit: false);

    /// <summary>One material per colour, so a long track does not carry thousands of identical ones.</summary>
    public static Material Paint(Color color)
    {
        if (!Materials.TryGetValue(color, out var m))
        {
            m = new Material(color);
            Materials[color] = m;
        }
        return m;
    }

    /// <summary>
    /// A ground grid from x0 to x1 and from z 0 to <paramref name="length"/>, lifted by <paramref name="height"/> and
    /// coloured per vertex by <paramref name="color"/>; triangles face up. Cells may be longer across than along, since
    /// each vertex is paid every frame and most ground detail runs across the road.
    /// </summary>
    public static Mesh Ground(string name, float x0, float x1, float length, float cellX, float cellZ, Func<float, float, float> height, Func<float, float, float, Color> color)
    {
        var nx = Math.Max(1, (int)MathF.Round((x1 - x0) / cellX));
        var nz = Math.Max(1, (int)MathF.Round(length / cellZ));
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        var colors = new Color[vertices.Length];
        for (var iz = 0; iz <= nz; iz++)
        {
            for (var ix = 0; ix <= nx; ix++)
            {
                var x = x0 + (x1 - x0) * ix / nx;
                var z = length * iz / nz;
                var y = height(x, z);
                vertices[iz * (nx + 1) + ix] = new Vector3(x, y, z);
                colors[iz * (nx + 1) + ix] = color(x, z, y);
            }
        }
        var indices = new int[nx * nz * 6];
        var k = 0;
        for (var iz = 0; iz < nz; iz++)
        {
            for (var ix = 0; ix < nx; ix++)
            {
                var a = iz * (nx + 1) + ix;
                var b = a + nx + 1;
                var c = a + 1;
                var d = b + 1;
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = d;
            }
        }
        return Mesh.Custom(name, vertices, indices, colors: colors);
    }

    /// <summary>A cheap smooth noise in [0, 1], seeded per piece so two pieces of one kind differ.</summary>
    public static float Noise(float x, float z, int seed)
    {
        var a = MathF.Sin(x * 1.7f + seed * 0.37f) * MathF.Cos(z * 1.3f - seed * 0.11f);
        var b = MathF.Sin(x * 0.63f - z * 0.91f + seed);
        return 0.5f + 0.3f * a + 0.2f * b;
    }
}
