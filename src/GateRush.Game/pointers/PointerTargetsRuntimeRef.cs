using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The places the player should go to now, shared by the targets that register and the tracker that reads them.</summary>
public sealed class PointerTargetsRuntimeRef : DataAsset
{
    /// <summary>Registered targets in registration order; a target registered twice appears twice.</summary>
    public readonly List<Transform?> currentTargets = new();

    /// <summary>For each entry of <see cref="currentTargets"/>: whether the tracker draws a path to it.</summary>
    public readonly List<bool> isPathTargets = new();

    public void Init()
    {
        currentTargets.Clear();
        isPathTargets.Clear();
    }

    public void AddPointerTarget(Transform newIndicator, bool needPath)
    {
        currentTargets.Add(newIndicator);
        isPathTargets.Add(needPath);
    }

    /// <summary>Removes the first registration; a destroyed target matches an entry that is gone too.</summary>
    public void RemovePointerTarget(Transform? newIndicator)
    {
        var i = IndexOf(newIndicator);
        if (i < 0) return;
        if (i < currentTargets.Count) currentTargets.RemoveAt(i);
        if (i < isPathTargets.Count) isPathTargets.RemoveAt(i);
    }

    private int IndexOf(Transform? t)
    {
        var gone = !Exists(t);
        for (var i = 0; i < currentTargets.Count; i++)
        {
            var entry = currentTargets[i];
            if (gone ? !Exists(entry) : ReferenceEquals(entry, t)) return i;
        }
        return -1;
    }

    private static bool Exists(Transform? t) => t is not null && EngineObject.Exists(t.SceneObject);
}
