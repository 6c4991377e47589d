/*
 * Steps enumerators that yield Wait values, each held by a slot that records what its current wait
 * needs. Start runs the first step at once; later, ResumeFrameWaiters and ResumeEndOfFrame walk
 * Running and call Advance on slots whose wait is over. A nested routine has its own slot, and its
 * parent is passed over until Finish hands control back. Kill only marks a slot dead and unlinks
 * it from its owner; Compact, at the end of a pass, drops it from Running and pools it.
 */
namespace GateRush.Engine.Internal;

internal sealed class RoutineSlot
{
    /// <summary>
    /// Raised each time the slot is taken for a new routine, so an old handle stops matching: a
    /// handle made at generation 3 does nothing once the slot runs generation 4.
    /// </summary>
    public int Generation;
    public bool Active;
    public Component? Owner;
    // The owner's running routines form a list through their slots, so stopping them costs what the owner has.
    public RoutineSlot? OwnerPrev;
    public RoutineSlot? OwnerNext;
    public IEnumerator<Wait>? Enumerator;
    public WaitKind Kind;
    /// <summary>
    /// End time on the clock that Kind selects, scaled or unscaled; the timed waits set it.
    /// </summary>
    public double Due;
    /// <summary>
    /// First frame in which a next-frame or timed wait may end.
    /// </summary>
    public long ResumeFrame;
    public long Sequence;
    public Func<bool>? Condition;
    public RoutineSlot? Parent;
    public RoutineSlot? Child;
}

/// <summary>
/// The scheduler of resumable routines; slots are pooled so running routines allocate nothing per frame. A routine whose
/// step or wait condition throws is reported and ends, with the routines it runs nested and the routine that runs it.
/// </summary>
internal static class Routines
{
    private static readonly List<RoutineSlot> Running = new();
    private static readonly Stack<RoutineSlot> Pool = new();
    /// <summary>
    /// Timed waits found due in the current pass, gathered first so that they can resume by end
    /// time and not by list position.
    /// </summary>
    private static readonly List<RoutineSlot> Ready = new();
    private static readonly DueComparer ByDue = new();
    private static long _sequence;

    public static int Count => Running.Count;

    // Frames are numbered by Time.FrameCount while they run; between frames the next one has the current number.
    private static long NextFrame => EngineLoop.InFrame ? Time.FrameCount + 1 : Time.FrameCount;

    public static RoutineHandle Start(Component owner, IEnumerator<Wait> routine) => Start(owner, routine, null);

    /// <summary>
    /// The first step runs inside this call, so the returned handle may belong to a routine that
    /// has already ended. A null routine throws, while an inactive or destroyed owner is only
    /// logged and gives the default handle.
    /// </summary>
    private static RoutineHandle Start(Component owner, IEnumerator<Wait> routine, RoutineSlot? parent)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!EngineObject.Exists(owner) || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: '{owner.Name}' is inactive or destroyed.");
            return default;
        }
        var slot = Pool.Count > 0 ? Pool.Pop() : new RoutineSlot();
        slot.Generation++;
        slot.Active = true;
        slot.Owner = owner;
        slot.Enumerator = routine;
        slot.Parent = parent;
        slot.Child = null;
        slot.Sequence = _sequence++;
        slot.OwnerPrev = null;
        slot.OwnerNext = owner.FirstRoutine;
        if (owner.FirstRoutine is { } first) first.OwnerPrev = slot;
        owner.FirstRoutine = slot;
        Running.Add(slot);
        var handle = new RoutineHandle(slot, slot.Generation);
        // The slot is in the owner's list and in Running before its first step, so a step that
        // stops its owner's routines reaches this one too.
        Advance(slot);
        return handle;
    }

    public static void Stop(RoutineHandle handle)
    {
        // Generation rejects a handle whose slot has been reused; Active rejects a routine that
        // ended but whose slot is not yet pooled.
        if (handle.Slot is { } s && s.Generation == handle.Generation && s.Active) Kill(s);
    }

    public static void StopAll(Component owner)
    {
        // Each kill takes at least that slot off the owner's list.
        while (owner.FirstRoutine is { } s) Kill(s);
    }

    /// <summary>
    /// Ends the routine and those nested below it, never the one above. The slot stays in Running,
    /// so killing during a walk does not shift the indexes.
    /// </summary>
    private static void Kill(RoutineSlot s)
    {
        if (!s.Active) return;
        s.Active = false;
        Unlink(s);
        s.Enumerator = null;
        s.Condition = null;
        if (s.Child is { Active: true } child) Kill(child);
        s.Child = null;
        s.Parent = null;
    }

    private static void Unlink(RoutineSlot s)
    {
        var prev = s.OwnerPrev;
        var next = s.OwnerNext;
        // A slot with no predecessor is the head, so the owner's FirstRoutine has to move on to
        // the next slot.
        if (prev is not null) prev.OwnerNext = next;
        else if (s.Owner is { } owner && owner.FirstRoutine == s) owner.FirstRoutine = next;
        if (next is not null) next.OwnerPrev = prev;
        s.OwnerPrev = null;
        s.OwnerNext = null;
    }

    /// <summary>A step threw: the whole chain of nested routines ends, and the fault is reported once for its place.</summary>
    private static void Fail(RoutineSlot s, Exception e, string place)
    {
        var owner = s.Owner;
        // The top of the chain must be found before any kill, because Kill clears Parent.
        var root = s;
        while (root.Parent is { Active: true } p) root = p;
        // Killed by itself as well as through the root: a routine that throws in its first step is
        // not yet recorded as its parent's Child, so killing the root would not reach it.
        Kill(s);
        Kill(root);
        Faults.Report(e, owner, place);
    }

    /// <summary>Runs the routine to its next wait and records what it waits for.</summary>
    private static void Advance(RoutineSlot s)
    {
        if (!s.Active) return;
        bool more;
        try
        {
            more = s.Enumerator!.MoveNext();
        }
        catch (Exception e)
        {
            Fail(s, e, "routine step");
            return;
        }
        // The step may have stopped its own routine, which sets Enumerator to null; reading
        // Current would then throw.
        if (!s.Active) return;
        if (!more)
        {
            Finish(s);
            return;
        }
        var w = s.Enumerator!.Current;
        s.Kind = w.Kind;
        switch (w.Kind)
        {
            case WaitKind.NextFrame:
                s.ResumeFrame = NextFrame;
                break;
            case WaitKind.ScaledSeconds:
                s.Due = Time.ScaledTimeExact + w.Seconds;
                // Even a wait of 0 seconds lasts until the next frame, because both Due and
                // ResumeFrame must be reached.
                s.ResumeFrame = NextFrame;
                break;
            case WaitKind.UnscaledSeconds:
                s.Due = Time.UnscaledTimeExact + w.Seconds;
                s.ResumeFrame = NextFrame;
                break;
            case WaitKind.EndOfFrame:
                break;
            case WaitKind.Until:
                s.Condition = w.Condition;
                s.ResumeFrame = Time.FrameCount;
                // A missing condition, or one that already holds, becomes a one-frame wait, so a
                // loop over a true condition cannot spin inside one frame.
                if (w.Condition is null || Holds(s)) { s.Kind = WaitKind.NextFrame; s.ResumeFrame = NextFrame; }
                break;
            case WaitKind.Nested:
                if (w.Child is null)
                {
                    Fail(s, new ArgumentNullException(nameof(Wait.For), "Wait.For was given no routine."), "routine step");
                    break;
                }
                var child = Start(s.Owner!, w.Child, s);
                s.Child = child.Slot;
                // Active is tested as well because a fault in the nested routine's first step also
                // kills this one.
                if (!child.IsRunning && s.Active)
                {
                    // The nested routine ended without waiting: carry on at once.
                    s.Child = null;
                    Advance(s);
                }
                break;
        }
    }

    private static bool Holds(RoutineSlot s)
    {
        try
        {
            return s.Condition!();
        }
        catch (Exception e)
        {
            Fail(s, e, "Wait.Until condition");
            return false;
        }
    }

    private static void Finish(RoutineSlot s)
    {
        // Read before Kill clears it. The parent's Child differs from this slot when the nested
        // routine ended inside Start; Advance then carries the parent on itself, so it is not
        // stepped twice.
        var parent = s.Parent;
        Kill(s);
        if (parent is { Active: true } && parent.Child == s)
        {
            parent.Child = null;
            Advance(parent);
        }
    }

    /// <summary>Frame step: resume routines waiting a frame, a condition or an elapsed time (in the order their times end).</summary>
    public static void ResumeFrameWaiters()
    {
        var frame = Time.FrameCount;
        // The count is fixed up front, so routines started during the pass wait for a later one.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = Running[i];
            if (!s.Active || s.Child is not null) continue;
            switch (s.Kind)
            {
                case WaitKind.NextFrame when s.ResumeFrame <= frame:
                    Advance(s);
                    break;
                case WaitKind.Until when Holds(s):
                    s.Condition = null;
                    Advance(s);
                    break;
                // The 1e-9 margin absorbs rounding in the clock: with Due at 1.0, a time of
                // 0.9999999995 ends the wait now and not a frame late.
                case WaitKind.ScaledSeconds when s.ResumeFrame <= frame && Time.ScaledTimeExact + 1e-9 >= s.Due:
                case WaitKind.UnscaledSeconds when s.ResumeFrame <= frame && Time.UnscaledTimeExact + 1e-9 >= s.Due:
                    Ready.Add(s);
                    break;
            }
        }
        if (Ready.Count > 0)
        {
            if (Ready.Count > 1) SortReady();
            // Advance ignores dead slots, so a routine stopped by one resumed before it does not
            // run.
            for (var i = 0; i < Ready.Count; i++) Advance(Ready[i]);
            Ready.Clear();
        }
        Compact();
    }

    // Insertion sort: the list is short, and the library's sort allocates a delegate per call.
    private static void SortReady()
    {
        for (var i = 1; i < Ready.Count; i++)
        {
            var item = Ready[i];
            var j = i - 1;
            // Larger items shift right until the place for this one is found: due times 3, 1, 2
            // become 1, 3, 2 and then 1, 2, 3.
            while (j >= 0 && ByDue.Compare(Ready[j], item) > 0)
            {
                Ready[j + 1] = Ready[j];
                j--;
            }
            Ready[j + 1] = item;
        }
    }

    public static void ResumeEndOfFrame()
    {
        // Each slot is visited once, so a routine that waits for the end of frame again resumes in
        // the next pass.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = Running[i];
            if (s.Active && s.Child is null && s.Kind == WaitKind.EndOfFrame) Advance(s);
        }
        Compact();
    }

    /// <summary>
    /// Moves live slots forward in their existing order and pools the dead ones: live, dead, live
    /// leaves write at 2, and the one leftover entry is cut off.
    /// </summary>
    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Running.Count; read++)
        {
            var s = Running[read];
            if (s.Active) Running[write++] = s;
            else
            {
                s.Owner = null;
                s.Child = null;
                Pool.Push(s);
            }
        }
        if (write < Running.Count) Running.RemoveRange(write, Running.Count - write);
    }

    /// <summary>
    /// Kill changes the owners' lists but not Running, so the loop can enumerate it. These slots
    /// are dropped and not pooled.
    /// </summary>
    public static void Clear()
    {
        foreach (var s in Running) Kill(s);
        Running.Clear();
        Ready.Clear();
    }

    private sealed class DueComparer : IComparer<RoutineSlot>
    {
        public int Compare(RoutineSlot? a, RoutineSlot? b)
        {
            var c = a!.Due.CompareTo(b!.Due);
            // Equal due times resume in the order the routines were started, since Sequence rises
            // with each start.
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
