using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Picks the closest registered target and its path on the navigation ground. The returned samples and corners are
/// lists this manager reuses: the next query overwrites them, so the tracker's per-frame query allocates nothing.
/// </summary>
public sealed class TrackerSystemManager : Singleton<TrackerSystemManager>
{
    /// <summary>Spacing of the samples returned by <see cref="GetClosestPath"/>, in world units.</summary>
    public const float SampleStep = 1f;

    public PointerTargetsRuntimeRef? pointerTargets;
    public NavigationAgent? agent;
    public NavigationPath path = new();
    public Transform? currentTarget;
    public bool currentTargetPathState;

    /// <summary>Keeps the path while neither end leaves its navigation cell instead of searching every frame.</summary>
    public bool cachePaths = true;

    private readonly List<Vector3> _corners = new();
    private readonly List<Vector3> _samples = new();
    private readonly PathCache _cache = new();

    /// <summary>The kept path and its hit and miss counts.</summary>
    public PathCache Cache => _cache;

    /// <summary>Picks the closest target from <paramref name="startPos"/>, finds the path to it and returns it sampled every unit.</summary>
    public IReadOnlyList<Vector3> GetClosestPath(Vector3 startPos)
    {
        if (agent is not null && EngineObject.Exists(agent) && agent.IsActiveAndEnabled)
        {
            agent.Transform.Position = startPos;
            var from = agent.Transform.Position.OverrideY(0f);
            var best = -1;
            var bestDistance = float.PositiveInfinity;
            var targets = pointerTargets?.currentTargets;
            for (var i = 0; targets is not null && i < targets.Count; i++)
            {
                var t = targets[i];
                if (t is null || !EngineObject.Exists(t.SceneObject)) continue;
                var d = Vector3.Distance(from, t.Position.OverrideY(0f));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            if (best >= 0)
            {
                currentTarget = targets![best];
                currentTargetPathState = best < pointerTargets!.isPathTargets.Count && pointerTargets.isPathTargets[best];
                var end = currentTarget!.Position.OverrideY(0f);
                if (cachePaths) _cache.TryFindPath(agent, end, path, _corners);
                else
                {
                    agent.TryCalculatePath(end, path);
                    FillCorners();
                }
            }
            else
            {
                // Nothing to go to: no stale path to a target that left.
                currentTarget = null;
                currentTargetPathState = false;
                path.Clear();
                _corners.Clear();
            }
        }
        SamplePath(_corners, SampleStep, _samples);
        return _samples;
    }

    /// <summary>
    /// The corners of the last computed path, start first (empty when there is none). A kept path's first corner is
    /// the last query's start, while <see cref="path"/> keeps the start of the search that found it.
    /// </summary>
    public IReadOnlyList<Vector3> GetPathCorners() => _corners;

    /// <summary>
    /// Samples the corner line every <paramref name="step"/> units into <paramref name="samples"/>: its start first, every
    /// segment's end corner, and its end last; fewer than two corners give nothing.
    /// </summary>
    public static void SamplePath(IReadOnlyList<Vector3> corners, float step, List<Vector3> samples)
    {
        ArgumentNullException.ThrowIfNull(corners);
        ArgumentNullException.ThrowIfNull(samples);
        samples.Clear();
        if (corners.Count < 2 || !(step > 0f)) return;
        var offset = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var length = Vector3.Distance(a, b);
            while (offset < length + step)
            {
                var f = length > 0f ? MathUtil.Clamp01(offset / length) : 1f;
                samples.Add(Vector3.Lerp(a, b, f));
                offset += step;
            }
            offset -= length;
        }
    }

    private void FillCorners()
    {
        _corners.Clear();
        for (var i = 0; i < path.CornerCount; i++) _corners.Add(path[i]);
    }
}
