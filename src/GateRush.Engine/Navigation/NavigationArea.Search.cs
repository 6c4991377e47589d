using System.Numerics;

namespace GateRush.Engine;

public sealed partial class NavigationArea
{
    private const float Diagonal = 1.41421356f;

    private float[] _cost = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _generation;
    private readonly List<int> _cells = new();

    private void EnsureSearchBuffers(int n)
    {
        if (_cost.Length == n) return;
        _cost = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[Math.Max(16, n)];
        _heapKey = new float[_heap.Length];
        _generation = 0;
    }

    /// <summary>
    /// Finds a walkable path from <paramref name="start"/> to <paramref name="end"/> on the ground and writes its corners
    /// into <paramref name="path"/>: the start first, the end last, and between them only the corners where the path has
    /// to turn around obstacles. Points are projected to the ground's height. Returns false, with an empty path, when the
    /// end cannot be reached (outside the area, walled off, or farther than the snap distance from walkable ground).
    /// </summary>
    public bool TryFindPath(Vector3 start, Vector3 end, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!IsBaked) Bake();
        var y = _origin.Y;
        start.Y = y;
        end.Y = y;
        if (!TrySnap(ref start, out var from) || !TrySnap(ref end, out var to)) return false;

        // Sight lines are taken between cell centres, never from the exact ends: the corners between the ends then
        // depend only on the two cells, so a caller may keep a path while neither end leaves its cell.
        if (from == to || LineIsWalkable(CellCentre(from), CellCentre(to)))
        {
            path.Add(start);
            path.Add(end);
            return true;
        }
        if (!Search(from, to)) return false;

        // String pulling: from each corner, go as far along the cell path as a straight walkable line reaches.
        path.Add(start);
        var anchor = CellCentre(from);
        var anchorIndex = 0;
        var last = _cells.Count - 1;
        for (var i = 1; i <= last; i++)
        {
            var next = CellCentre(_cells[i]);
            // Neighbouring cells always see each other, so a corner is only ever placed behind the anchor's next cell.
            if (anchorIndex == i - 1 || LineIsWalkable(anchor, next)) continue;
            anchorIndex = i - 1;
            anchor = CellCentre(_cells[anchorIndex]);
            path.Add(anchor);
        }
        path.Add(end);
        return true;
    }

    /// <summary>Moves a point off a blocked cell onto the nearest walkable one within the snap distance.</summary>
    private bool TrySnap(ref Vector3 p, out int cell)
    {
        cell = -1;
        var x = (int)MathF.Floor((p.X - _origin.X) / _cell);
        var z = (int)MathF.Floor((p.Z - _origin.Z) / _cell);
        var reach = (int)MathF.Ceiling(MathF.Max(0f, SnapDistance) / _cell);
        var inside = x >= 0 && z >= 0 && x < _width && z < _depth;
        if (inside && !_blocked[z * _width + x])
        {
            cell = z * _width + x;
            return true;
        }
        var best = float.MaxValue;
        for (var dz = -reach; dz <= reach; dz++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                int cx = x + dx, cz = z + dz;
                if (cx < 0 || cz < 0 || cx >= _width || cz >= _depth || _blocked[cz * _width + cx]) continue;
                var c = CellCentre(cz * _width + cx);
                var d = Vector3.DistanceSquared(c, p);
                if (d < best && d <= SnapDistance * SnapDistance + _cell * _cell)
                {
                    best = d;
                    cell = cz * _width + cx;
                }
            }
        if (cell < 0) return false;
        p = CellCentre(cell);
        return true;
    }

    /// <summary>Whether every cell the segment passes through (both, where it crosses a cell corner) is walkable.</summary>
    private bool LineIsWalkable(Vector3 a, Vector3 b)
    {
        var ax = (a.X - _origin.X) / _cell;
        var az = (a.Z - _origin.Z) / _cell;
        var bx = (b.X - _origin.X) / _cell;
        var bz = (b.Z - _origin.Z) / _cell;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        var tDeltaZ = dz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        var tMaxX = dx == 0 ? float.PositiveInfinity : (dx > 0 ? x + 1 - ax : ax - x) * tDeltaX;
        var tMaxZ = dz == 0 ? float.PositiveInfinity : (dz > 0 ? z + 1 - az : az - z) * tDeltaZ;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while (true)
        {
            if (Blocked(x, z)) return false;
            if ((x == ex && z == ez) || guard-- <= 0) return true;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be free, or the line would cut it.
                if (Blocked(x + stepX, z) || Blocked(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                guard--;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
    }

    private bool Blocked(int x, int z) => x < 0 || z < 0 || x >= _width || z >= _depth || _blocked[z * _width + x];

    /// <summary>A* over the 8-connected grid (no cutting of blocked corners); leaves the cells start to end in _cells.</summary>
    private bool Search(int from, int to)
    {
        _cells.Clear();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
        var gen = _generation;
        var tx = to % _width;
        var tz = to / _width;
        _heapCount = 0;
        Visit(from, -1, 0f, gen);
        Push(from, Heuristic(from, tx, tz));
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (_closed[cur]) continue;
            _closed[cur] = true;
            if (cur == to)
            {
                for (var c = to; c >= 0; c = _parent[c]) _cells.Add(c);
                _cells.Reverse();
                return true;
            }
            var cx = cur % _width;
            var cz = cur / _width;
            var g = _cost[cur];
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (Blocked(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (Blocked(cx + dx, cz) || Blocked(cx, cz + dz))) continue;
                    var n = nz * _width + nx;
                    var ng = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_stamp[n] == gen && (_closed[n] || _cost[n] <= ng)) continue;
                    Visit(n, cur, ng, gen);
                    Push(n, ng + Heuristic(n, tx, tz));
                }
        }
        return false;
    }

    private void Visit(int cell, int parent, float cost, int gen)
    {
        if (_stamp[cell] != gen)
        {
            _stamp[cell] = gen;
            _closed[cell] = false;
        }
        _parent[cell] = parent;
        _cost[cell] = cost;
    }

    private float Heuristic(int cell, int tx, int tz)
    {
        var dx = Math.Abs(cell % _width - tx);
        var dz = Math.Abs(cell / _width - tz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heap.Length);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = --_heapCount;
        if (last == 0) return top;
        var cell = _heap[last];
        var key = _heapKey[last];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= last) break;
            var r = l + 1;
            var m = r < last && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heap[i] = _heap[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        return top;
    }
}
