using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Keeps the last path's corners while neither end leaves its navigation cell, since the ground's corners between the
/// ends depend only on those two cells: a query that needs the grid search can cost a millisecond on a large yard, and
/// the tracker asks every frame. A kept path gets the new ends; the grid built again, or an end on blocked ground,
/// means a fresh query.
/// </summary>
public sealed class PathCache
{
    private readonly List<Vector3> _corners = new();
    private NavigationArea? _area;
    private int _bakeCount;
    private int _startCell = -1;
    private int _endCell = -1;
    private bool _valid;

    /// <summary>Queries answered from the kept path.</summary>
    public int Hits { get; private set; }

    /// <summary>Queries that had to search the ground.</summary>
    public int Misses { get; private set; }

    /// <summary>
    /// Writes the corners of the path from the agent to <paramref name="end"/> into <paramref name="corners"/>, from the
    /// kept path when both ends are in the cells it was found for, else through a fresh query written into
    /// <paramref name="path"/> as well. Returns whether a path exists.
    /// </summary>
    public bool TryFindPath(NavigationAgent agent, Vector3 end, NavigationPath path, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(agent);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(corners);
        var start = agent.Transform.Position;
        var area = agent.CurrentArea;
        int startCell = -1, endCell = -1;
        var keyed = area is not null && area.TryGetWalkableCell(start, out startCell) && area.TryGetWalkableCell(end, out endCell);
        if (keyed && _valid && ReferenceEquals(area, _area) && area!.BakeCount == _bakeCount && startCell == _startCell && endCell == _endCell)
        {
            Hits++;
            corners.Clear();
            if (_corners.Count < 2) return false;
            corners.AddRange(_corners);
            // The ground's height stays; only the ends move within their cells.
            corners[0] = new Vector3(start.X, _corners[0].Y, start.Z);
            corners[^1] = new Vector3(end.X, _corners[^1].Y, end.Z);
            return true;
        }

        Misses++;
        var found = agent.TryCalculatePath(end, path);
        corners.Clear();
        for (var i = 0; i < path.CornerCount; i++) corners.Add(path[i]);
        _valid = keyed;
        if (keyed)
        {
            _area = area;
            _bakeCount = area!.BakeCount;
            _startCell = startCell;
            _endCell = endCell;
            _corners.Clear();
            _corners.AddRange(corners);
        }
        return found;
    }

    /// <summary>Forgets the kept path, so the next query searches.</summary>
    public void Clear()
    {
        _valid = false;
        _area = null;
        _corners.Clear();
    }
}
