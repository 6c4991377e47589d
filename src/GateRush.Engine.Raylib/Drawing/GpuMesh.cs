using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// Vertex buffers on the GPU filled from a <see cref="GeometryBatch"/>: uploaded once (static geometry) or refilled
/// every frame within a fixed capacity (dynamic batches); the buffers grow, rarely, when a frame needs more.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RL.Mesh _mesh;
    private readonly bool _dynamic;

    private GpuMesh(RL.Mesh mesh, bool dynamic, int vertexCapacity, int indexCapacity)
    {
        _mesh = mesh;
        _dynamic = dynamic;
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity;
    }

    public int VertexCapacity { get; private set; }
    public int IndexCapacity { get; private set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public static GpuMesh Static(GeometryBatch batch)
    {
        var m = Allocate(batch.VertexCount, batch.IndexCount);
        Fill(ref m, batch);
        RL.Raylib.UploadMesh(ref m, false);
        return new GpuMesh(m, false, batch.VertexCount, batch.IndexCount) { VertexCount = batch.VertexCount, IndexCount = batch.IndexCount };
    }

    public static GpuMesh Dynamic(int vertexCapacity, int indexCapacity)
    {
        var m = Allocate(vertexCapacity, indexCapacity);
        RL.Raylib.UploadMesh(ref m, true);
        return new GpuMesh(m, true, vertexCapacity, indexCapacity);
    }

    /// <summary>Replaces the contents of a dynamic mesh; false when the batch does not fit.</summary>
    public bool Update(GeometryBatch batch)
    {
        if (!_dynamic) throw new InvalidOperationException("Static meshes are uploaded once.");
        if (batch.VertexCount > VertexCapacity || batch.IndexCount > IndexCapacity) return false;
        VertexCount = batch.VertexCount;
        IndexCount = batch.IndexCount;
        if (VertexCount == 0) return true;
        RL.Raylib.UpdateMeshBuffer(_mesh, 0, batch.Positions, 0);
        RL.Raylib.UpdateMeshBuffer(_mesh, 1, batch.Uvs, 0);
        RL.Raylib.UpdateMeshBuffer(_mesh, 2, batch.Normals, 0);
        RL.Raylib.UpdateMeshBuffer(_mesh, 3, batch.Colors, 0);
        RL.Raylib.UpdateMeshBuffer(_mesh, 6, batch.Indices, 0);
        return true;
    }

    /// <summary>
    /// Replaces the contents of a dynamic mesh, growing its buffers in place (at least doubling) when the batch does not
    /// fit, so whoever holds the mesh keeps it and a few growths settle any mix of sizes.
    /// </summary>
    public void Refill(GeometryBatch batch)
    {
        if (Update(batch)) return;
        var vertices = Math.Max(batch.VertexCount + batch.VertexCount / 4, VertexCapacity * 2);
        var indices = Math.Max(batch.IndexCount + batch.IndexCount / 4, IndexCapacity * 2);
        RL.Raylib.UnloadMesh(_mesh);
        _mesh = Allocate(vertices, indices);
        RL.Raylib.UploadMesh(ref _mesh, true);
        VertexCapacity = vertices;
        IndexCapacity = indices;
        Update(batch);
    }

    /// <summary>Draws what the mesh holds; the model matrix is in the native convention.</summary>
    public void Draw(RL.Material material, System.Numerics.Matrix4x4 model)
    {
        if (IndexCount == 0) return;
        var m = _mesh;
        m.VertexCount = VertexCount;
        m.TriangleCount = IndexCount / 3;
        RL.Raylib.DrawMesh(m, material, model);
    }

    public void Dispose()
    {
        if (_mesh.VaoId == 0) return;
        RL.Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }

    private static RL.Mesh Allocate(int vertices, int indices)
    {
        var m = new RL.Mesh { VertexCount = Math.Max(1, vertices), TriangleCount = Math.Max(1, indices / 3) };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        return m;
    }

    private static void Fill(ref RL.Mesh m, GeometryBatch batch)
    {
        batch.Positions.CopyTo(new Span<float>(m.Vertices, batch.VertexCount * 3));
        batch.Uvs.CopyTo(new Span<float>(m.TexCoords, batch.VertexCount * 2));
        batch.Normals.CopyTo(new Span<float>(m.Normals, batch.VertexCount * 3));
        batch.Colors.CopyTo(new Span<byte>(m.Colors, batch.VertexCount * 4));
        batch.Indices.CopyTo(new Span<ushort>(m.Indices, batch.IndexCount));
    }
}
