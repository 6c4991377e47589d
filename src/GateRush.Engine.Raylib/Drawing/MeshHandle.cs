namespace GateRush.Engine.Raylib;

/// <summary>What the renderer keeps on a mesh: its indexed geometry and, for large meshes drawn alone, its GPU copy.</summary>
internal sealed class MeshHandle
{
    public Geometry Geometry = null!;
    public Geometry Small = null!;
    public Geometry Large = null!;
    public int Version;
    public GpuMesh? Gpu;

    public static MeshHandle For(Mesh mesh)
    {
        if (mesh.BackendHandle is MeshHandle h && h.Version == mesh.Version) return h;
        var old = mesh.BackendHandle as MeshHandle;
        old?.Gpu?.Dispose();
        var handle = new MeshHandle { Geometry = PrimitiveGeometry.For(mesh), Small = PrimitiveGeometry.For(mesh, 0f), Large = PrimitiveGeometry.For(mesh, float.MaxValue), Version = mesh.Version };
        mesh.BackendHandle = handle;
        return handle;
    }

    /// <summary>The geometry for a renderer of this world scale (small spheres get fewer triangles, big ones more).</summary>
    public Geometry Pick(System.Numerics.Vector3 scale)
    {
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return largest <= PrimitiveGeometry.SmallSphereSize ? Small : largest > PrimitiveGeometry.LargeSphereSize ? Large : Geometry;
    }
}
