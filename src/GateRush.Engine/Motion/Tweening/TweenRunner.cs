/*
 * Keeps the running tween slots in Active and finished ones in Pool for reuse. Rent adds a cleared
 * slot, Advance steps the top-level slots, and Compact then moves dead ones to the pool. Killing
 * only marks a slot dead and raises its Generation, so a callback that kills tweens during a pass
 * does not shift the indices being walked. Sequence children are stepped by their parent and
 * released with it.
 */
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>Advances every running tween once per frame, after the routines.</summary>
internal static class TweenRunner
{
    private static readonly List<TweenSlot> Active = new(256);
    private static readonly Stack<TweenSlot> Pool = new();

    /// <summary>Tweens alive at the top level (sequences count once).</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Active.Count; i++)
                if (Active[i].Alive && Active[i].Parent is null) n++;
            return n;
        }
    }

    public static void Advance(float scaledDelta, float unscaledDelta)
    {
        // Tweens started by callbacks during this pass wait for the next frame.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var s = Active[i];
            if (!s.Alive || s.Parent is not null) continue;
            // Step also returns true on normal completion, but Finish has then already cleared
            // Alive and raised Generation; a slot still alive here lost its target or its accessor
            // threw.
            if (s.Step(s.Unscaled ? unscaledDelta : scaledDelta) && s.Alive)
            {
                // Its target went away: end quietly, no completion.
                s.Alive = false;
                s.Generation++;
            }
        }
        Compact();
    }

    internal static TweenSlot Rent()
    {
        var s = Pool.Count > 0 ? Pool.Pop() : new TweenSlot();
        s.Clear();
        s.Alive = true;
        Active.Add(s);
        return s;
    }

    /// <summary>Ends a tween at once; handles go stale immediately, the slot returns to the pool at the next compaction.</summary>
    internal static void Kill(TweenSlot s, bool complete)
    {
        if (!s.Alive) return;
        if (complete) s.CompleteNow();
        // CompleteNow normally ends a top-level slot itself through Finish, so going on would
        // raise Generation twice. It leaves the slot alive when the target is gone or the slot is
        // a sequence child.
        if (!s.Alive) return;
        s.Alive = false;
        s.Generation++;
    }

    internal static int KillTarget(object target, bool complete)
    {
        var n = 0;
        // The count is fixed first, so tweens started by completion callbacks are not killed by
        // this call.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var s = Active[i];
            if (!s.Alive || s.Parent is not null || !Targets(s, target)) continue;
            Kill(s, complete);
            n++;
        }
        return n;
    }

    internal static bool IsTweening(object target)
    {
        for (var i = 0; i < Active.Count; i++)
        {
            var s = Active[i];
            if (s.Alive && s.Parent is null && Targets(s, target)) return true;
        }
        return false;
    }

    internal static void KillAll()
    {
        for (var i = 0; i < Active.Count; i++)
        {
            var s = Active[i];
            if (!s.Alive || s.Parent is not null) continue;
            s.Alive = false;
            s.Generation++;
        }
    }

    /// <summary>
    /// A sequence matches when any nested child does, so killing by one child's target ends the
    /// whole timeline.
    /// </summary>
    private static bool Targets(TweenSlot s, object target)
    {
        if (ReferenceEquals(s.Target, target) || ReferenceEquals(s.Owner, target)) return true;
        if (s.Kind != TweenKind.Sequence) return false;
        var entries = s.Entries;
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Child is { } c && Targets(c, target)) return true;
        return false;
    }

    private static void Compact()
    {
        // Live slots slide down in place and keep their order, so tweens go on being stepped in
        // the order they were started.
        var w = 0;
        for (var r = 0; r < Active.Count; r++)
        {
            var s = Active[r];
            if (s.Parent is not null) continue; // owned by its sequence from now on
            if (s.Alive) Active[w++] = s;
            else Release(s);
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }

    private static void Release(TweenSlot s)
    {
        var entries = s.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Child is not { } c) continue;
            c.Alive = false;
            c.Generation++;
            Release(c);
        }
        // Generation has to survive pooling, or a handle from the slot's earlier use could match
        // its next tween.
        var generation = s.Generation;
        s.Clear();
        s.Generation = generation;
        Pool.Push(s);
    }

    public static void Reset()
    {
        // Runs before the lists are emptied so that handles to top-level tweens go stale.
        KillAll();
        Active.Clear();
        Pool.Clear();
        Tweens.DefaultEase = Tweens.StandardDefaultEase;
    }
}
