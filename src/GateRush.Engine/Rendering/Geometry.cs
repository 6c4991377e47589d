using System.Numerics;

namespace GateRush.Engine;

/// <summary>Indexed triangles ready for the renderer: positions, normals, texture coordinates and optional colours.</summary>
public sealed class Geometry
{
    public Geometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Normals and texture coordinates must match the positions one for one.");
        if (colors is { Length: > 0 } && colors.Length != positions.Length)
            throw new ArgumentException("Colours must match the positions one for one.", nameof(colors));
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors ?? Array.Empty<Color>();
        foreach (var c in Colors)
            if (c.A < 1f)
            {
                IsTranslucent = true;
                break;
            }
        if (positions.Length == 0) return;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCentre = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var p in positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundsCentre));
        BoundsRadius = MathF.Sqrt(r2);
    }

    /// <summary>The local box around the positions (taken when the geometry is made), for culling.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>A sphere around the positions, centred on the box.</summary>
    public Vector3 BoundsCentre { get; }
    public float BoundsRadius { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>Empty for white.</summary>
    public Color[] Colors { get; }

    /// <summary>Whether a vertex colour lets what is behind show through, so the renderer blends it after the opaque scene.</summary>
    public bool IsTranslucent { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
