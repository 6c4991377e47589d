/*
 * Splits its work in two halves that share currentWay. The RefreshWay routine fetches the closest
 * path from the manager and calls Activation or Deactivation as the target list fills or empties;
 * OnFrameTick then turns that path into dots, arrow rotation and arrow scale. OnCreated has to run
 * first, because it builds the dot pool with its parallel _popStart array and starts the routine
 * through UpdateWay. The arrow's scale has two writers, currentTween and EaseScale, and the second
 * only acts once the first is no longer alive.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The arrow that rides on the player's racer and points along the navigation path to the closest target, laying a
/// pool of dots on the ground along it. The path is refreshed once a frame after the updates; the dots are reused.
/// </summary>
public sealed class TaskTracker : Component
{
    public const int DotCount = 100;

    public ITrackedPlayer? playerRef;
    public PointerTargetsRuntimeRef? pointerTargets;

    /// <summary>One dot; its first child carries the pop-in.</summary>
    public Template? pathDisplayPointTemplate;

    public float arrowRadius = 1f;
    public float pathPointsRadius = 1f;
    public float displayPointsDist = 1f;

    /// <summary>
    /// The last usable horizontal direction; TryGroundDirection leaves it as it was when the arrow
    /// stands on the point it should face.
    /// </summary>
    public Vector3 dir;
    public float dist;
    public Quaternion targetRot = Quaternion.Identity;
    public Vector3 targetScale;
    public IReadOnlyList<Vector3> currentWay = Array.Empty<Vector3>();
    public bool activated;
    public Tween currentTween;
    public readonly List<Transform> pathDisplayPoints = new();
    public bool displayWayCreated;
    /// <summary>
    /// The target the dots last popped in for; a different one from the manager makes them pop in
    /// again.
    /// </summary>
    public Transform? lastTarget;
    public PositionConstraint? positionConstraint;

    /// <summary>The pop-in: the scale a dot's child grows to, over how long, and the wait between one dot and the next.</summary>
    public const float DotPopScale = 0.1f;
    public const float DotPopDuration = 0.5f;
    public const float DotPopStagger = 0.05f;

    private RoutineHandle _refresh;

    // Each dot's pop-in start time (scaled), or NaN when it is not popping: the tracker plays them itself instead of
    // making a tween per dot each time the target changes, so a frame allocates nothing.
    private float[] _popStart = Array.Empty<float>();

    private static TrackerSystemManager Manager => TrackerSystemManager.Instance;

    /// <summary>
    /// Height is flattened to 0 here and on the points compared with it, so directions and
    /// distances from the arrow are horizontal only.
    /// </summary>
    private Vector3 Ground => Transform.Position.OverrideY(0f);

    protected override void OnCreated()
    {
        // Empties the shared list, so a target registered before this runs is dropped and has to
        // register again.
        pointerTargets?.Init();
        Transform.LocalScale = Vector3.Zero;
        for (var i = 0; pathDisplayPointTemplate is not null && i < DotCount; i++)
            pathDisplayPoints.Add(pathDisplayPointTemplate.Instantiate().Transform);
        // Sized from the pool rather than DotCount: without a template both are empty, and the
        // loops over dots simply do nothing.
        _popStart = new float[pathDisplayPoints.Count];
        Array.Fill(_popStart, float.NaN);
        positionConstraint = SceneObject.GetComponentInChildren<PositionConstraint>(true) ?? SceneObject.AddComponent<PositionConstraint>();
        positionConstraint.Enabled = false;
        // The racer is looked up only here; one that appears later is not picked up by this class.
        if (playerRef?.PlayerTransform is { } racer)
        {
            Transform.Position = racer.Position;
            positionConstraint.ClearSources();
            positionConstraint.AddSource(racer, 1f);
        }
        else Log.Warning($"Task tracker on '{SceneObject.Name}' has no player's racer to follow; it stays where it is.");
        positionConstraint.Enabled = true;
        UpdateWay();
    }

    public void ClearTargetsList() => pointerTargets?.Init();

    /// <summary>Starts the once-a-frame path refresh (again, if it was stopped).</summary>
    public void UpdateWay()
    {
        // Stopping the earlier routine first keeps a second call from leaving two refresh loops
        // running.
        StopRoutine(_refresh);
        _refresh = StartRoutine(RefreshWay());
    }

    private IEnumerator<Wait> RefreshWay()
    {
        while (true)
        {
            if (HasTargets)
            {
                if (!activated) Activation();
                // Runs even when an entry of the list has been destroyed; OnFrameTick makes that
                // check itself before it draws.
                currentWay = Manager.GetClosestPath(Ground);
            }
            else if (activated) Deactivation();
            yield return Wait.NextFrame;
        }
    }

    private bool HasTargets => pointerTargets is not null && pointerTargets.currentTargets.Count > 0;

    /// <summary>Shows the arrow with a springy pop, aimed along the way.</summary>
    public void Activation()
    {
        activated = true;
        currentWay = Manager.GetClosestPath(Ground);
        currentTween.Kill();
        currentTween = Tweens.Scale(Transform, Vector3.One, 1f).SetEase(Ease.OutElastic);
        if (currentWay.Count == 0) return;
        // With two or more corners the first is where the path begins, so the arrow aims at the
        // second; a single corner is itself the aim.
        var point = currentWay.Count == 1 ? currentWay[0] : currentWay[1];
        if (TryGroundDirection(point, out dir)) Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Shrinks the arrow away.</summary>
    public void Deactivation()
    {
        activated = false;
        currentTween.Kill();
        currentTween = Tweens.Scale(Transform, Vector3.Zero, 0.5f);
    }

    protected override void OnFrameTick()
    {
        // The order matters: HasEmptyEntry relies on HasTargets having ruled out a null list. One
        // destroyed entry hides the dots and holds the arrow's rotation for the whole list until
        // it is removed.
        if (!HasTargets || HasEmptyEntry() || currentWay.Count == 0)
        {
            HideDots(0);
            return;
        }
        var placed = 0;
        var manager = Manager;
        if (currentWay.Count >= 2 && manager.currentTargetPathState)
        {
            placed = LayDots(manager.GetPathCorners());
            if (!ReferenceEquals(manager.currentTarget, lastTarget) || !displayWayCreated)
            {
                PopIn(placed);
                lastTarget = manager.currentTarget;
                displayWayCreated = true;
            }
        }
        else displayWayCreated = false;
        // Dots past the new count go first: when a path shrinks from 40 dots to 35, dots 35 to 39
        // are hidden and their pop-ins cancelled.
        HideDots(placed);
        PlayPopIns(placed);

        var dt = Time.DeltaTime;
        var last = currentWay[currentWay.Count - 1];
        dist = Vector3.Distance(Ground, last.OverrideY(0f));
        if (currentWay.Count == 1)
        {
            TryGroundDirection(currentWay[0], out dir);
            if (!currentTween.IsAlive) EaseScale(Vector3.One, dt);
        }
        else
        {
            TryGroundDirection(currentWay[1], out dir);
            if (!currentTween.IsAlive)
            {
                // The radius is both divisor and offset. At 1 the arrow's goal is 0 within 1 unit
                // of the path's end, 0.5 at 1.5 units and full size from 2 units on.
                targetScale = Vector3.One * MathUtil.Clamp01(dist / arrowRadius - arrowRadius);
                EaseScale(targetScale, dt);
            }
        }
        // Before any direction is known dir is zero and gives no rotation, so targetRot keeps its
        // last value.
        if (dir != Vector3.Zero) targetRot = MathUtil.LookRotation(dir, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRot, MathUtil.Clamp01(5f * dt));
    }

    /// <summary>
    /// Lays dots from the target back towards the racer, so they keep their places on the ground
    /// while the racer moves and only the near end changes. Returns how many were placed. A full
    /// pool of 100 at spacing 1 covers 99 units, and on a longer path the stretch nearest the racer
    /// stays bare.
    /// </summary>
    private int LayDots(IReadOnlyList<Vector3> corners)
    {
        var placed = 0;
        var carry = 0f;
        var arrow = Ground;
        for (var k = corners.Count - 1; k >= 1 && placed < pathDisplayPoints.Count; k--)
        {
            var from = corners[k];
            var length = Vector3.Distance(from, corners[k - 1]);
            // A zero-length segment has no direction to divide out; skipping it keeps carry for
            // the next one.
            if (!(length > 0f)) continue;
            var d = (corners[k - 1] - from) / length;
            var offset = 0f;
            while (placed < pathDisplayPoints.Count)
            {
                var dot = pathDisplayPoints[placed];
                dot.SceneObject.SetActive(true);
                // Carry is the spacing left over from the previous segment. With spacing 1 and a
                // segment of 2.5, dots fall at 0, 1 and 2; the next offset, 3, overshoots by 0.5,
                // so the next segment's first dot sits 0.5 past the corner.
                if (carry > 0f)
                {
                    dot.Position = from + d * carry;
                    offset = carry;
                    carry = 0f;
                }
                else dot.Position = from + d * offset;
                var e = Vector3.Distance(arrow, dot.Position.OverrideY(0f));
                // At radius 1 a dot has no size within 2 units of the arrow and full size from 3,
                // so the trail fades out before it reaches the racer.
                dot.LocalScale = Vector3.One * MathUtil.Clamp01(e / pathPointsRadius - 2f * pathPointsRadius);
                offset += displayPointsDist;
                placed++;
                if (offset > length)
                {
                    carry = offset - length;
                    break;
                }
            }
        }
        return placed;
    }

    /// <summary>Whether dot <paramref name="index"/> is still popping in (waiting its turn or growing).</summary>
    public bool IsPopping(int index) => !float.IsNaN(_popStart[index]);

    // Nearest the arrow first: the dot placed last pops at once, each one towards the target a stagger later.
    private void PopIn(int placed)
    {
        var now = Time.TimeSinceStart;
        // With three dots, index 2 starts now, index 1 after 0.05 s and index 0, on the target,
        // after 0.1 s.
        for (int i = placed - 1, c = 0; i >= 0; i--, c++)
        {
            var dot = pathDisplayPoints[i];
            if (dot.ChildCount == 0) continue;
            var child = dot.GetChild(0);
            Tweens.Kill(child);
            child.LocalScale = Vector3.Zero;
            _popStart[i] = now + DotPopStagger * c;
        }
    }

    private void PlayPopIns(int placed)
    {
        var now = Time.TimeSinceStart;
        for (var i = 0; i < placed; i++)
        {
            var start = _popStart[i];
            if (float.IsNaN(start)) continue;
            var dot = pathDisplayPoints[i];
            if (dot.ChildCount == 0) continue;
            var t = (now - start) / DotPopDuration;
            // A negative t means the dot's turn has not come, and its child stays at the zero
            // scale PopIn gave it.
            if (t < 0f) continue;
            // From t = 1 the factor is exactly 1, so the child ends at DotPopScale and the NaN
            // below stops further writes.
            var k = t >= 1f ? 1f : Easing.Evaluate(Ease.OutElastic, t, DotPopScale, 0f);
            dot.GetChild(0).LocalScale = new Vector3(DotPopScale * k);
            if (t >= 1f) _popStart[i] = float.NaN;
        }
    }

    private void HideDots(int from)
    {
        for (var i = from; i < pathDisplayPoints.Count; i++)
        {
            var dot = pathDisplayPoints[i];
            // Dots already hidden are skipped, so an unused part of the pool costs only this test.
            if (!EngineObject.Exists(dot.SceneObject) || !dot.SceneObject.ActiveSelf) continue;
            if (dot.ChildCount > 0)
            {
                var child = dot.GetChild(0);
                Tweens.Kill(child);
                // A dot hidden mid-pop would come back tiny when shown again without a pop-in.
                if (!float.IsNaN(_popStart[i])) child.LocalScale = new Vector3(DotPopScale);
            }
            _popStart[i] = float.NaN;
            dot.SceneObject.SetActive(false);
        }
    }

    private bool HasEmptyEntry()
    {
        var targets = pointerTargets!.currentTargets;
        for (var i = 0; i < targets.Count; i++)
            if (targets[i] is not { } t || !EngineObject.Exists(t.SceneObject)) return true;
        return false;
    }

    private void EaseScale(Vector3 goal, float dt)
    {
        var s = Transform.LocalScale;
        // Covers a share of the remaining gap: 10% at a 0.02 s frame, and all of it from 0.2 s,
        // where the clamp prevents overshoot.
        Transform.LocalScale = s + (goal - s) * MathUtil.Clamp01(5f * dt);
    }

    private bool TryGroundDirection(Vector3 point, out Vector3 direction)
    {
        var v = point.OverrideY(0f) - Ground;
        var length = v.Length();
        // Callers pass dir itself as the out argument, so the fallback reads the old direction and
        // writes it back unchanged.
        direction = length > 1e-6f ? v / length : dir;
        return length > 1e-6f;
    }
}
