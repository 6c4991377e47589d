using System.Numerics;

namespace GateRush.Engine;

/// <summary>The corner points of a computed path, start first; reused from query to query so queries allocate nothing.</summary>
public sealed class NavigationPath
{
    private readonly List<Vector3> _corners = new();

    public int CornerCount => _corners.Count;

    public Vector3 this[int index] => _corners[index];

    /// <summary>A found path has its start and its end, so at least two corners.</summary>
    public bool Found => _corners.Count >= 2;

    /// <summary>A fresh array of the corners (empty when no path was found).</summary>
    public Vector3[] GetCorners() => _corners.Count == 0 ? Array.Empty<Vector3>() : _corners.ToArray();

    /// <summary>Copies as many corners as fit into <paramref name="buffer"/> and returns how many there are in all.</summary>
    public int GetCorners(Vector3[] buffer)
    {
        var n = Math.Min(buffer.Length, _corners.Count);
        for (var i = 0; i < n; i++) buffer[i] = _corners[i];
        return _corners.Count;
    }

    /// <summary>Length along the corners, in world units.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear() => _corners.Clear();

    internal void Add(Vector3 corner) => _corners.Add(corner);
}
