using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Many small meshes baked into one vertex list in world space, so the renderer pays one draw call for all of them.
/// Clearing keeps the arrays, so refilling it every frame allocates nothing once it has grown.
/// </summary>
public sealed class GeometryBatch
{
    /// <summary>Indices are 16-bit on the way to the GPU.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private float[] _positions;
    private float[] _normals;
    private float[] _uvs;
    private byte[] _colors;
    private ushort[] _indices;

    public GeometryBatch(int vertexCapacity = 1024, int indexCapacity = 3072)
    {
        _positions = new float[vertexCapacity * 3];
        _normals = new float[vertexCapacity * 3];
        _uvs = new float[vertexCapacity * 2];
        _colors = new byte[vertexCapacity * 4];
        _indices = new ushort[indexCapacity];
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int VertexCapacity => _positions.Length / 3;
    public int IndexCapacity => _indices.Length;

    /// <summary>Bumped on every change, so an uploaded copy knows when it is stale.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);
    public ReadOnlySpan<float> Uvs => _uvs.AsSpan(0, VertexCount * 2);
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Whether a vertex appended since the last clear lets what is behind show through.</summary>
    public bool IsTranslucent { get; private set; }

    public bool CanFit(Geometry g) => VertexCount + g.VertexCount <= MaxVertices;

    /// <summary>Grows the arrays to hold this much at once, so a batch whose most is known never grows mid-game.</summary>
    public void Reserve(int vertices, int indices) => EnsureCapacity(Math.Min(MaxVertices, vertices), indices);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        IsTranslucent = false;
        Version++;
    }

    /// <summary>Adds the geometry placed by a local-to-world matrix, its vertex colours multiplied by the tint.</summary>
    public void Append(Geometry g, in Matrix4x4 localToWorld, Color tint)
    {
        var n = g.VertexCount;
        if (VertexCount + n > MaxVertices)
            throw new InvalidOperationException($"A batch holds at most {MaxVertices} vertices; check CanFit first.");
        EnsureCapacity(VertexCount + n, IndexCount + g.Indices.Length);

        var normalMatrix = NormalMatrix(localToWorld);
        var tintBytes = tint.ToBytes();
        var hasColors = g.Colors.Length == n;
        IsTranslucent |= tintBytes.A < 255 || (hasColors && g.IsTranslucent);
        var baseVertex = VertexCount;
        for (var i = 0; i < n; i++)
        {
            var v = baseVertex + i;
            var p = Vector3.Transform(g.Positions[i], localToWorld);
            var nn = Vector3.TransformNormal(g.Normals[i], normalMatrix);
            var len = nn.Length();
            if (len > 1e-12f) nn /= len;
            _positions[v * 3] = p.X;
            _positions[v * 3 + 1] = p.Y;
            _positions[v * 3 + 2] = p.Z;
            _normals[v * 3] = nn.X;
            _normals[v * 3 + 1] = nn.Y;
            _normals[v * 3 + 2] = nn.Z;
            _uvs[v * 2] = g.Uvs[i].X;
            _uvs[v * 2 + 1] = g.Uvs[i].Y;
            if (hasColors)
            {
                var c = (g.Colors[i] * tint).ToBytes();
                _colors[v * 4] = c.R;
                _colors[v * 4 + 1] = c.G;
                _colors[v * 4 + 2] = c.B;
                _colors[v * 4 + 3] = c.A;
            }
            else
            {
                _colors[v * 4] = tintBytes.R;
                _colors[v * 4 + 1] = tintBytes.G;
                _colors[v * 4 + 2] = tintBytes.B;
                _colors[v * 4 + 3] = tintBytes.A;
            }
        }

        // A mirroring scale turns the triangles inside out; swap two corners to keep them facing outward.
        var mirrored = localToWorld.GetDeterminant() < 0;
        var idx = g.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            _indices[IndexCount++] = (ushort)(baseVertex + idx[i]);
            _indices[IndexCount++] = (ushort)(baseVertex + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices[IndexCount++] = (ushort)(baseVertex + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        VertexCount += n;
        Version++;
    }

    /// <summary>
    /// Adds a flat square facing the viewer: centre ± right ± up, wound so that it faces away from
    /// right × up (towards a camera whose right and up these are). Texture coordinates span the square.
    /// </summary>
    public void AppendBillboard(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        if (VertexCount + 4 > MaxVertices)
            throw new InvalidOperationException($"A batch holds at most {MaxVertices} vertices; check CanFit first.");
        EnsureCapacity(VertexCount + 4, IndexCount + 6);
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        var (r, g, b, a) = color.ToBytes();
        var v = VertexCount;
        Corner(v, centre - right - up, normal, 0, 1, r, g, b, a);
        Corner(v + 1, centre - right + up, normal, 0, 0, r, g, b, a);
        Corner(v + 2, centre + right + up, normal, 1, 0, r, g, b, a);
        Corner(v + 3, centre + right - up, normal, 1, 1, r, g, b, a);
        _indices[IndexCount++] = (ushort)v;
        _indices[IndexCount++] = (ushort)(v + 1);
        _indices[IndexCount++] = (ushort)(v + 2);
        _indices[IndexCount++] = (ushort)v;
        _indices[IndexCount++] = (ushort)(v + 2);
        _indices[IndexCount++] = (ushort)(v + 3);
        VertexCount += 4;
        Version++;
    }

    private void Corner(int v, Vector3 p, Vector3 n, float u, float t, byte r, byte g, byte b, byte a)
    {
        _positions[v * 3] = p.X;
        _positions[v * 3 + 1] = p.Y;
        _positions[v * 3 + 2] = p.Z;
        _normals[v * 3] = n.X;
        _normals[v * 3 + 1] = n.Y;
        _normals[v * 3 + 2] = n.Z;
        _uvs[v * 2] = u;
        _uvs[v * 2 + 1] = t;
        _colors[v * 4] = r;
        _colors[v * 4 + 1] = g;
        _colors[v * 4 + 2] = b;
        _colors[v * 4 + 3] = a;
    }

    /// <summary>The inverse transpose of the matrix's linear part, which keeps normals perpendicular under uneven scale.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : linear;
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices * 3 > _positions.Length)
        {
            var cap = Math.Min(MaxVertices, Math.Max(vertices, VertexCapacity * 2));
            Array.Resize(ref _positions, cap * 3);
            Array.Resize(ref _normals, cap * 3);
            Array.Resize(ref _uvs, cap * 2);
            Array.Resize(ref _colors, cap * 4);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
