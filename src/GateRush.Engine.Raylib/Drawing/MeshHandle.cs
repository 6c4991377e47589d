namespace GateRush.Engine.Raylib;

/// <summary>What the renderer keeps on a mesh: its indexed geometry at each sphere detail, rebuilt when the mesh changes.</summary>
internal sealed class MeshHandle
{
    public Geometry Geometry = null!;
    public Geometry Small = null!;
    public Geometry Large = null!;
    public int Version;

    public static MeshHandle For(Mesh mesh)
    {
        if (mesh.BackendHandle is MeshHandle h && h.Version == mesh.Version) return h;
        var geometry = PrimitiveGeometry.For(mesh);
        // Only spheres change detail with size; others share one geometry, so their instances share one draw.
        var sphere = mesh.Shape == MeshShape.Sphere;
        var handle = new MeshHandle
        {
            Geometry = geometry,
            Small = sphere ? PrimitiveGeometry.For(mesh, 0f) : geometry,
            Large = sphere ? PrimitiveGeometry.For(mesh, float.MaxValue) : geometry,
            Version = mesh.Version,
        };
        mesh.BackendHandle = handle;
        return handle;
    }

    /// <summary>
    /// The geometry for a mesh at this world scale; only spheres need a handle, so the first sight of a level's own
    /// meshes allocates nothing.
    /// </summary>
    public static Geometry Pick(Mesh mesh, System.Numerics.Vector3 scale) =>
        mesh.Shape == MeshShape.Sphere ? For(mesh).Pick(scale) : PrimitiveGeometry.For(mesh);

    /// <summary>The geometry for a renderer of this world scale (small spheres get fewer triangles, big ones more).</summary>
    public Geometry Pick(System.Numerics.Vector3 scale)
    {
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return largest <= PrimitiveGeometry.SmallSphereSize ? Small : largest > PrimitiveGeometry.LargeSphereSize ? Large : Geometry;
    }
}
