using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Collects the shapes of one visible group (a piece's ground and gates, one decoration set) into a single mesh with the
/// colours in its vertices, so a long track is a few renderers per piece instead of hundreds of objects.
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
        foreach (var index in g.Indices) _indices.Add(first + index);
    }

    /// <summary>Puts the collected shapes on a new static renderer under <paramref name="parent"/>; nothing when empty.</summary>
    public SceneObject? Emit(SceneObject parent, string name)
    {
        if (_positions.Count == 0) return null;
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Custom(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), colors: _colors.ToArray());
        r.Material = Shapes.Paint(Color.White);
        r.IsStatic = true;
        return o;
    }
}
