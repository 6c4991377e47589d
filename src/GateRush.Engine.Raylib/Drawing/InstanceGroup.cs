using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// One geometry drawn many times in one call: its vertices sit on the GPU once, and each frame only the instances'
/// model matrices and colours are uploaded, so moving objects cost no vertex work on the CPU.
/// </summary>
internal sealed unsafe class InstanceGroup : IDisposable
{
    private const int Float = 0x1406, UnsignedByte = 0x1401;
    public const uint ModelLocation = 8, ColorLocation = 12, NormalLocation = 13;

    private uint _vao, _positions, _uvs, _normals, _colors, _indices, _instanceModels, _instanceColors, _instanceNormals;
    private Matrix4x4[] _models = new Matrix4x4[16];
    private uint[] _tints = new uint[16];
    private NormalMatrix[] _normalMatrices = new NormalMatrix[16];
    private int _capacity;
    private static uint[] ScratchColors = new uint[4096];
    private static ushort[] ScratchIndices = new ushort[8192];

    public InstanceGroup(Geometry geometry, Sprite? texture, bool lit)
    {
        Geometry = geometry;
        Texture = texture;
        Lit = lit;
        Translucent = geometry.IsTranslucent;
    }

    public Geometry Geometry { get; }
    public Sprite? Texture { get; }
    public bool Lit { get; }
    public int Count { get; private set; }

    /// <summary>Frames since an instance was last added, so groups of meshes that went away can be freed.</summary>
    public int IdleFrames;

    /// <summary>Whether this frame's instances let the scene show through (the geometry's colours or a tint), so they are blended last.</summary>
    public bool Translucent { get; private set; }

    public void Clear()
    {
        Count = 0;
        Translucent = Geometry.IsTranslucent;
    }

    public void Add(in Matrix4x4 model, Color tint)
    {
        if (Count == _models.Length)
        {
            Array.Resize(ref _models, Count * 2);
            Array.Resize(ref _tints, Count * 2);
            Array.Resize(ref _normalMatrices, Count * 2);
        }
        _models[Count] = model;
        _normalMatrices[Count] = NormalMatrix.Of(model);
        var (r, g, b, a) = tint.ToBytes();
        _tints[Count] = r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
        Translucent |= a < 255;
        Count++;
    }

    /// <summary>Uploads this frame's instances and draws them with the bound shader; false when there were none.</summary>
    public bool Draw()
    {
        if (Count == 0) return false;
        if (_vao == 0 || Count > _capacity) Build(Math.Max(Count, _capacity * 2));
        RL.Rlgl.EnableVertexArray(_vao);
        // A System.Numerics matrix in memory is the column-major GLSL matrix of the column-vector convention.
        fixed (Matrix4x4* m = _models) RL.Rlgl.UpdateVertexBuffer(_instanceModels, m, Count * sizeof(Matrix4x4), 0);
        fixed (uint* c = _tints) RL.Rlgl.UpdateVertexBuffer(_instanceColors, c, Count * sizeof(uint), 0);
        fixed (NormalMatrix* n = _normalMatrices) RL.Rlgl.UpdateVertexBuffer(_instanceNormals, n, Count * sizeof(NormalMatrix), 0);
        RL.Rlgl.DrawVertexArrayElementsInstanced(0, Geometry.Indices.Length, null, Count);
        RL.Rlgl.DisableVertexArray();
        return true;
    }

    private void Build(int capacity)
    {
        Dispose();
        _capacity = Math.Max(16, capacity);
        var g = Geometry;
        var n = g.VertexCount;
        _vao = RL.Rlgl.LoadVertexArray();
        RL.Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = g.Positions) _positions = Attribute(0, p, n * sizeof(Vector3), 3, Float, false);
        fixed (Vector2* t = g.Uvs) _uvs = Attribute(1, t, n * sizeof(Vector2), 2, Float, false);
        fixed (Vector3* nn = g.Normals) _normals = Attribute(2, nn, n * sizeof(Vector3), 3, Float, false);
        // Shared scratch for the upload: a group built again (a vehicle seen again after a while) allocates nothing.
        if (ScratchColors.Length < n) ScratchColors = new uint[Math.Max(n, ScratchColors.Length * 2)];
        if (ScratchIndices.Length < g.Indices.Length) ScratchIndices = new ushort[Math.Max(g.Indices.Length, ScratchIndices.Length * 2)];
        var colors = ScratchColors;
        for (var i = 0; i < n; i++)
        {
            var (r, gg, b, a) = (g.Colors.Length == n ? g.Colors[i] : Color.White).ToBytes();
            colors[i] = r | (uint)gg << 8 | (uint)b << 16 | (uint)a << 24;
        }
        fixed (uint* c = colors) _colors = Attribute(3, c, n * sizeof(uint), 4, UnsignedByte, true);
        var indices = ScratchIndices;
        var count = g.Indices.Length;
        for (var i = 0; i < count; i++) indices[i] = (ushort)g.Indices[i];
        fixed (ushort* ix = indices) _indices = RL.Rlgl.LoadVertexBufferElement(ix, count * sizeof(ushort), false);

        _instanceModels = RL.Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Matrix4x4), true);
        for (var column = 0; column < 4; column++)
        {
            var location = ModelLocation + (uint)column;
            RL.Rlgl.SetVertexAttribute(location, 4, Float, false, sizeof(Matrix4x4), column * 4 * sizeof(float));
            RL.Rlgl.EnableVertexAttribute(location);
            RL.Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        _instanceColors = RL.Rlgl.LoadVertexBuffer(null, _capacity * sizeof(uint), true);
        RL.Rlgl.SetVertexAttribute(ColorLocation, 4, UnsignedByte, true, 0, 0);
        RL.Rlgl.EnableVertexAttribute(ColorLocation);
        RL.Rlgl.SetVertexAttributeDivisor(ColorLocation, 1);
        _instanceNormals = RL.Rlgl.LoadVertexBuffer(null, _capacity * sizeof(NormalMatrix), true);
        for (var column = 0; column < 3; column++)
        {
            var location = NormalLocation + (uint)column;
            RL.Rlgl.SetVertexAttribute(location, 3, Float, false, sizeof(NormalMatrix), column * 3 * sizeof(float));
            RL.Rlgl.EnableVertexAttribute(location);
            RL.Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        RL.Rlgl.DisableVertexArray();
    }

    private static uint Attribute(uint location, void* data, int bytes, int components, int type, bool normalised)
    {
        var id = RL.Rlgl.LoadVertexBuffer(data, bytes, false);
        RL.Rlgl.SetVertexAttribute(location, components, type, normalised, 0, 0);
        RL.Rlgl.EnableVertexAttribute(location);
        return id;
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        RL.Rlgl.UnloadVertexArray(_vao);
        foreach (var id in (ReadOnlySpan<uint>)[_positions, _uvs, _normals, _colors, _indices, _instanceModels, _instanceColors, _instanceNormals])
            RL.Rlgl.UnloadVertexBuffer(id);
        _vao = 0;
        _capacity = 0;
    }

    /// <summary>The inverse transpose of a model matrix's linear part, as three GLSL columns.</summary>
    private struct NormalMatrix
    {
        public Vector3 Column0, Column1, Column2;

        public static NormalMatrix Of(in Matrix4x4 model)
        {
            // Row-vector normals go n * N with N = GeometryBatch.NormalMatrix(model); GLSL's column-vector
            // form is N transposed, whose columns are N's rows.
            var n = GeometryBatch.NormalMatrix(model);
            return new NormalMatrix
            {
                Column0 = new Vector3(n.M11, n.M12, n.M13),
                Column1 = new Vector3(n.M21, n.M22, n.M23),
                Column2 = new Vector3(n.M31, n.M32, n.M33),
            };
        }
    }
}
