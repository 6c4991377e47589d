using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Collects shapes into a single mesh with the colours in its vertices: a track piece's group becomes a few static
/// renderers instead of hundreds of objects, and a racer's model one draw whatever its detail.
/// </summary>
internal sealed class ShapeBatch
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    public void Add(Geometry g, Matrix4x4 transform, Color tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _positions.Count;
        var hasColors = g.Colors.Length == g.VertexCount;
        for (var i = 0; i < g.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(g.Positions[i], transform));
            var n = g.Normals.Length == g.VertexCount ? Vector3.TransformNormal(g.Normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            _colors.Add(hasColors ? g.Colors[i] * tint : tint);
        }
        // A mirroring transform turns triangles inside out; flip their winding back.
        var flip = transform.GetDeterminant() < 0f;
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            _indices.Add(first + g.Indices[i]);
            _indices.Add(first + g.Indices[flip ? i + 2 : i + 1]);
            _indices.Add(first + g.Indices[flip ? i + 1 : i + 2]);
        }
    }

    /// <summary>Puts the collected shapes on a new static renderer under <paramref name="parent"/>; nothing when empty.</summary>
    public SceneObject? Emit(SceneObject parent, string name)
    {
        if (_positions.Count == 0) return null;
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = ToMesh(name);
        r.Material = Shapes.Paint(Color.White);
        r.IsStatic = true;
        return o;
    }

    /// <summary>The collected shapes as one mesh, for a caller that caches it (every racer of a kind shares its model).</summary>
    public Mesh ToMesh(string name) => Mesh.Custom(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), colors: _colors.ToArray());
}
