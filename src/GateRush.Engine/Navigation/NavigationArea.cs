using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// The walkable ground: a grid of square cells over a rectangle centred on the object (world-aligned, at the object's
/// height). Cells are blocked by solid box colliders without a rigid body that stand in the agent's way (above the step
/// height, below the agent's height) and by obstacles added in code, each grown by the agent's radius. The grid is built
/// at the first query, or again by <see cref="Bake"/> when the scene changed.
/// </summary>
public sealed partial class NavigationArea : Component
{
    private readonly List<(Vector3 Min, Vector3 Max)> _extraObstacles = new();
    private bool[] _blocked = Array.Empty<bool>();
    private int _width;
    private int _depth;
    private Vector3 _origin;
    private float _cell;
    private Vector2 _size = new(20f, 20f);
    private float _cellSize = 0.5f;

    /// <summary>Width (x) and length (z) of the walkable rectangle, in world units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X + value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A navigation area needs a finite width and length above zero.");
            _size = value;
            IsBaked = false;
        }
    }

    /// <summary>Edge of one grid cell; smaller cells follow obstacles more closely and cost more to search.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A navigation cell size must be a finite length above zero.");
            _cellSize = value;
            IsBaked = false;
        }
    }

    /// <summary>Obstacles are grown by this much, so paths keep the agent's body clear of them.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>Boxes whose top is no higher than this above the ground are walked over, not around.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>How far a start or end point may lie from the nearest walkable cell and still be moved onto it.</summary>
    public float SnapDistance { get; set; } = 1f;

    public bool IsBaked { get; private set; }

    /// <summary>Counts the bakes, so whoever keeps a path can tell that the grid under it was built again.</summary>
    public int BakeCount { get; private set; }

    /// <summary>Blocks a world-aligned box for later bakes (and marks the grid for rebuilding).</summary>
    public void AddObstacle(Vector3 center, Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        _extraObstacles.Add((center - h, center + h));
        IsBaked = false;
    }

    public void ClearObstacles()
    {
        _extraObstacles.Clear();
        IsBaked = false;
    }

    /// <summary>Whether the point (projected on the ground) lies inside the rectangle.</summary>
    public bool Contains(Vector3 point)
    {
        var c = Transform.Position;
        return MathF.Abs(point.X - c.X) <= _size.X * 0.5f && MathF.Abs(point.Z - c.Z) <= _size.Y * 0.5f;
    }

    /// <summary>Builds the grid from the scene as it stands.</summary>
    public void Bake()
    {
        _cell = _cellSize;
        _width = Math.Max(1, (int)MathF.Ceiling(_size.X / _cell));
        _depth = Math.Max(1, (int)MathF.Ceiling(_size.Y / _cell));
        var centre = Transform.Position;
        _origin = new Vector3(centre.X - _width * _cell * 0.5f, centre.Y, centre.Z - _depth * _cell * 0.5f);
        var n = _width * _depth;
        if (_blocked.Length != n) _blocked = new bool[n];
        else Array.Clear(_blocked);

        foreach (var c in Internal.World.Components)
        {
            if (c is not BoxCollider box || box.IsTrigger || !box.IsActiveAndEnabled || box.AttachedRigidBody is not null) continue;
            var pose = box.ComputePose();
            var half = pose.BoundsHalf(ColliderShape.Box);
            Block(pose.Center - half, pose.Center + half);
        }
        foreach (var (min, max) in _extraObstacles) Block(min, max);
        EnsureSearchBuffers(n);
        IsBaked = true;
        BakeCount++;
    }

    private void Block(Vector3 min, Vector3 max)
    {
        var ground = _origin.Y;
        if (max.Y <= ground + StepHeight || min.Y >= ground + AgentHeight) return;
        var r = MathF.Max(0f, AgentRadius);
        min -= new Vector3(r, 0f, r);
        max += new Vector3(r, 0f, r);
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - _origin.X) / _cell));
        var x1 = Math.Min(_width - 1, (int)MathF.Floor((max.X - _origin.X) / _cell));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Z - _origin.Z) / _cell));
        var z1 = Math.Min(_depth - 1, (int)MathF.Floor((max.Z - _origin.Z) / _cell));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                // A cell is blocked when its centre lies inside the grown box.
                var cx = _origin.X + (x + 0.5f) * _cell;
                var cz = _origin.Z + (z + 0.5f) * _cell;
                if (cx >= min.X && cx <= max.X && cz >= min.Z && cz <= max.Z) _blocked[z * _width + x] = true;
            }
    }

    /// <summary>Whether the point is on a walkable cell of the baked grid.</summary>
    public bool IsWalkable(Vector3 point)
    {
        if (!IsBaked) Bake();
        return TryCell(point, out var x, out var z) && !_blocked[z * _width + x];
    }

    /// <summary>
    /// The index of the walkable cell under the point; false when the point is off the grid or on a blocked cell (a
    /// query from there first moves the point, so its path depends on more than the cell).
    /// </summary>
    public bool TryGetWalkableCell(Vector3 point, out int cell)
    {
        if (!IsBaked) Bake();
        cell = -1;
        if (!TryCell(point, out var x, out var z) || _blocked[z * _width + x]) return false;
        cell = z * _width + x;
        return true;
    }

    private bool TryCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - _origin.X) / _cell);
        z = (int)MathF.Floor((p.Z - _origin.Z) / _cell);
        return x >= 0 && z >= 0 && x < _width && z < _depth;
    }

    private Vector3 CellCentre(int index) =>
        new(_origin.X + (index % _width + 0.5f) * _cell, _origin.Y, _origin.Z + (index / _width + 0.5f) * _cell);

    /// <summary>The enabled area containing the point (the first made, when several do), if any.</summary>
    public static bool TryFindFor(Vector3 point, out NavigationArea area)
    {
        foreach (var c in Internal.World.Components)
        {
            if (c is NavigationArea a && a.IsActiveAndEnabled && a.Contains(point))
            {
                area = a;
                return true;
            }
        }
        area = null!;
        return false;
    }
}
