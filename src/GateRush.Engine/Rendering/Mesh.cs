using System.Numerics;

namespace GateRush.Engine;

public enum MeshShape
{
    /// <summary>Unit cube centred on the origin.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Cylinder of diameter 1 and height 1, centred, along y.</summary>
    Cylinder,
    /// <summary>Cone of base diameter 1 and height 1, base at y = -0.5.</summary>
    Cone,
    /// <summary>Unit square in the xz plane, facing +y.</summary>
    Plane,
    /// <summary>Vertices and triangles given by code.</summary>
    Custom,
}

/// <summary>Geometry to draw: a unit primitive (sized through the transform's scale) or custom triangles.</summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshShape.Box, "Box");
    public static readonly Mesh Sphere = new(MeshShape.Sphere, "Sphere");
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder, "Cylinder");
    public static readonly Mesh Cone = new(MeshShape.Cone, "Cone");
    public static readonly Mesh Plane = new(MeshShape.Plane, "Plane");

    private Mesh(MeshShape shape, string name)
    {
        Shape = shape;
        Name = name;
    }

    public MeshShape Shape { get; }
    public string Name { get; }

    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours, multiplied with the material's colour; empty for white.</summary>
    public Color[] Colors { get; private set; } = Array.Empty<Color>();

    /// <summary>Three indices per triangle, wound so that cross(b - a, c - a) points out of the front face (clockwise seen from the front in this left-handed world).</summary>
    public int[] Indices { get; private set; } = Array.Empty<int>();

    /// <summary>Bumped whenever the geometry changes, so the backend re-uploads it.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's view of a custom mesh's triangles, made with them.</summary>
    internal Geometry? Built { get; private set; }

    /// <summary>The backend's uploaded copy, kept here so look-ups cost nothing.</summary>
    public object? BackendHandle { get; set; }

    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        var m = new Mesh(MeshShape.Custom, name);
        m.SetGeometry(vertices, indices, normals, uvs, colors);
        return m;
    }

    public void SetGeometry(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (Shape != MeshShape.Custom) throw new InvalidOperationException("Primitive meshes are shared and cannot be changed.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors ?? Array.Empty<Color>();
        // Made here, when the level is built, so the renderer's first sight of the mesh allocates nothing.
        Built = new Geometry(Vertices, Normals, Uvs, Indices, Colors);
        Version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            n[idx[i]] += face;
            n[idx[i + 1]] += face;
            n[idx[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
