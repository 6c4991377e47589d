using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Collects shapes into a single mesh with the colours in its vertices: a track piece's group becomes a few static
/// renderers instead of hundreds of objects, and a racer's model one draw whatever its detail.
/// </summary>
internal sealed class ShapeBatch
{
    // Building a long track fills thousands of batches one after another: their lists are handed on once a batch
    // becomes a mesh, so each piece pays for its final arrays and not for the lists growing to reach them.
    [ThreadStatic]
    private static Stack<Lists>? _spare;

    private Lists? _lists;

    private Lists Taken => _lists ??= _spare is { Count: > 0 } spare ? spare.Pop() : new Lists();

    public int VertexCount => _lists?.Positions.Count ?? 0;

    public void Add(Geometry g, Matrix4x4 transform, Color tint)
    {
        var l = Taken;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = l.Positions.Count;
        var hasColors = g.Colors.Length == g.VertexCount;
        for (var i = 0; i < g.VertexCount; i++)
        {
            l.Positions.Add(Vector3.Transform(g.Positions[i], transform));
            var n = g.Normals.Length == g.VertexCount ? Vector3.TransformNormal(g.Normals[i], normalMatrix) : Vector3.UnitY;
            l.Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            l.Colors.Add(hasColors ? g.Colors[i] * tint : tint);
        }
        // A mirroring transform turns triangles inside out; flip their winding back.
        var flip = transform.GetDeterminant() < 0f;
        for (var i = 0; i < g.Indices.Length; i += 3)
        {
            l.Indices.Add(first + g.Indices[i]);
            l.Indices.Add(first + g.Indices[flip ? i + 2 : i + 1]);
            l.Indices.Add(first + g.Indices[flip ? i + 1 : i + 2]);
        }
    }

    /// <summary>
    /// Puts the collected shapes on a new static renderer under <paramref name="parent"/>, shaded by the scene's light
    /// unless <paramref name="lit"/> is false; nothing when empty.
    /// </summary>
    public SceneObject? Emit(SceneObject parent, string name, bool lit = true)
    {
        if (VertexCount == 0)
        {
            GiveBack();
            return null;
        }
        var o = new SceneObject(name, parent.Transform);
        EmitOn(o, lit);
        return o;
    }

    /// <summary>Puts the collected shapes on a new static renderer on <paramref name="owner"/> itself; nothing when empty.</summary>
    public void EmitOn(SceneObject owner, bool lit = true)
    {
        if (VertexCount == 0)
        {
            GiveBack();
            return;
        }
        var r = owner.AddComponent<MeshRenderer>();
        r.Mesh = ToMesh(owner.Name);
        r.Material = lit ? Shapes.Paint(Color.White) : Shapes.Glow;
        r.IsStatic = true;
    }

    /// <summary>
    /// The collected shapes as one mesh, for a caller that caches it (every racer of a kind shares its model). The batch
    /// is empty afterwards.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var l = Taken;
        var mesh = Mesh.Custom(name, l.Positions.ToArray(), l.Indices.ToArray(), l.Normals.ToArray(), colors: l.Colors.ToArray());
        GiveBack();
        return mesh;
    }

    private void GiveBack()
    {
        if (_lists is null) return;
        _lists.Clear();
        (_spare ??= new Stack<Lists>()).Push(_lists);
        _lists = null;
    }

    private sealed class Lists
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();

        public void Clear()
        {
            Positions.Clear();
            Normals.Clear();
            Colors.Clear();
            Indices.Clear();
        }
    }
}
