namespace GateRush.Engine.Raylib;

/// <summary>What the renderer keeps on a mesh: its indexed geometry and, for large meshes drawn alone, its GPU copy.</summary>
internal sealed class MeshHandle
{
    public Geometry Geometry = null!;
    public int Version;
    public GpuMesh? Gpu;

    public static MeshHandle For(Mesh mesh)
    {
        if (mesh.BackendHandle is MeshHandle h && h.Version == mesh.Version) return h;
        var old = mesh.BackendHandle as MeshHandle;
        old?.Gpu?.Dispose();
        var handle = new MeshHandle { Geometry = PrimitiveGeometry.For(mesh), Version = mesh.Version };
        mesh.BackendHandle = handle;
        return handle;
    }
}
