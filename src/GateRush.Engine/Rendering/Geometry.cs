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
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>Empty for white.</summary>
    public Color[] Colors { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
