using System.Numerics;

namespace GateRush.Engine;

/// <summary>Runs path queries on the walkable ground from its object's position.</summary>
public sealed class NavigationAgent : Component
{
    private NavigationArea? _area;
    private bool _warned;

    /// <summary>The ground to search; when unset, the enabled area containing the agent is used.</summary>
    public NavigationArea? Area
    {
        get => _area;
        set => _area = value;
    }

    /// <summary>The area a query from here runs on: <see cref="Area"/> while it is enabled, else the enabled area containing the agent.</summary>
    public NavigationArea? CurrentArea
    {
        get
        {
            var area = _area;
            if (area is not null && area.IsActiveAndEnabled) return area;
            return NavigationArea.TryFindFor(Transform.Position, out var found) ? found : null;
        }
    }

    /// <summary>Writes the corners of a path from the agent's position to <paramref name="end"/> into <paramref name="path"/>; false and empty when there is none.</summary>
    public bool TryCalculatePath(Vector3 end, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var start = Transform.Position;
        var area = _area;
        if (area is null || !area.IsActiveAndEnabled)
        {
            if (!NavigationArea.TryFindFor(start, out var found))
            {
                path.Clear();
                if (!_warned)
                {
                    _warned = true;
                    Log.Warning($"Navigation agent on '{SceneObject.Name}' stands on no enabled navigation area at {start}; add a NavigationArea covering the ground or set the agent's Area.");
                }
                return false;
            }
            area = found;
        }
        return area.TryFindPath(start, end, path);
    }
}
