/*
 * Tracks components from Attach to removal and decides when each lifecycle hook runs.
 * RefreshComponent creates, enables or disables a component to match its state and queues its
 * first start; RunStarts drains that queue and then lets new tickers into the sorted tick lists.
 * Destroy only marks things and queues them, and FlushDestroyed later makes the last calls.
 * Finalised items carry a removed flag until Compact sweeps them out of the lists. Hooks can call
 * back into this class, so state flags are set before the hook they belong to.
 */
namespace GateRush.Engine.Internal;

/// <summary>The bookkeeping of every live scene object and component, and the lifecycle transitions between them.</summary>
internal static class World
{
    internal static readonly List<SceneObject> Objects = new();
    internal static readonly List<Component> Components = new();
    internal static readonly List<Component> FrameTickers = new();
    internal static readonly List<Component> PhysicsTickers = new();
    internal static readonly List<Component> LateTickers = new();
    // Tickers attached since the last started calls; nothing ticks before it is started, so they join the lists then.
    private static readonly List<Component> NewTickers = new();
    // Two buffers: components enabled during the started calls start in a second pass of the same frame.
    private static List<Component> _pendingStart = new();
    /// <summary>
    /// Empty between calls to RunStarts; the swap there makes it the queue that hooks add to while
    /// the other buffer is walked.
    /// </summary>
    private static List<Component> _startBatch = new();
    private static readonly List<EngineObject> PendingDestroy = new();
    /// <summary>
    /// A stack because deferrals can nest: components attached now belong to the innermost open
    /// scope.
    /// </summary>
    private static readonly Stack<List<Component>> DeferralScopes = new();
    private static readonly Stack<List<Component>> ScopePool = new();
    /// <summary>
    /// Breaks ties between equal tick orders, so the earlier attached component goes first. Clear
    /// leaves it running on.
    /// </summary>
    private static int _creationCounter;
    private static bool _removalNeeded;
    /// <summary>
    /// Union of the tick hooks of components finalised since the last sweep; it tells Compact which
    /// tick lists to scan.
    /// </summary>
    private static HookMask _removedTicks;

    public static void Register(SceneObject obj) => Objects.Add(obj);

    public static void Attach(SceneObject owner, Component c)
    {
        if (owner.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{owner.Name}'.");
        c.Attach(owner);
        // Mask, order and creation index must be set before RefreshComponent, which may sort the
        // component into the start queue by them.
        var info = HookInspector.For(c.GetType());
        c.Hooks = info.Mask;
        c.TickOrder = info.TickOrder;
        c.CreationIndex = _creationCounter++;
        owner.ComponentList.Add(c);
        Components.Add(c);
        if (c.Hooks != HookMask.None) NewTickers.Add(c);

        if (DeferralScopes.Count > 0)
        {
            c.PendingCreate = true;
            DeferralScopes.Peek().Add(c);
        }
        else
        {
            RefreshComponent(c);
        }
    }

    /// <summary>While building a template or a scene, creation waits until the tree and its fields are complete.</summary>
    public static void BeginDeferral() => DeferralScopes.Push(ScopePool.Count > 0 ? ScopePool.Pop() : new List<Component>());

    public static void EndDeferral()
    {
        // Popped before the refreshes, so a component attached by a hook below goes to the
        // enclosing scope, or is refreshed at once if there is none.
        var scope = DeferralScopes.Pop();
        // All flags are cleared before the first refresh, because a hook may touch a later
        // component of the scope, and RefreshComponent ignores pending ones.
        for (var i = 0; i < scope.Count; i++) scope[i].PendingCreate = false;
        for (var i = 0; i < scope.Count; i++) RefreshComponent(scope[i]);
        scope.Clear();
        // Returned to the pool only after the loops, so a deferral begun inside a hook cannot be
        // handed the list being walked.
        ScopePool.Push(scope);
    }

    /// <summary>Brings the component's lifecycle in line with its switch and its object's activity.</summary>
    public static void RefreshComponent(Component c)
    {
        if (c.PendingCreate || c.IsDestroyed) return;
        var obj = c.SceneObject;
        var active = obj.ActiveInHierarchy;
        // Creation needs an active object but not the component's own switch: with Enabled false,
        // the created hook still runs and the enabling waits.
        if (!c.Created && active)
        {
            c.Created = true;
            HookCalls.Created(c);
            if (c.IsDestroyed) return;
            // The created hook may have switched the object off, so the earlier value no longer
            // counts.
            active = obj.ActiveInHierarchy;
        }
        var want = c.Created && c.Enabled && active;
        if (want == c.EnabledNow) return;
        c.EnabledNow = want;
        if (want)
        {
            // StartQueued keeps a component that is disabled and enabled again before its start
            // from entering the queue twice.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                InsertInTickOrder(_pendingStart, c);
            }
            HookCalls.Enabled(c);
        }
        else
        {
            HookCalls.Disabled(c);
        }
    }

    public static void RefreshSubtree(Transform t, bool nowActive)
    {
        var obj = t.SceneObject;
        // An object whose own switch is off stays inactive whatever its parents do, so nothing
        // below it changes. When deactivating, the walk must go on, as this may be the very object
        // just switched off.
        if (!obj.ActiveSelf && nowActive) return;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Routines stop before the disabled hook runs.
            if (!nowActive) Routines.StopAll(c);
            RefreshComponent(c);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.ActiveSelf) RefreshSubtree(child, nowActive);
        }
    }

    /// <summary>Started calls in tick order, then new tickers join their lists (none of them ticked before this).</summary>
    public static void RunStarts()
    {
        // Repeats until a pass queues nothing, so a component enabled by another's started hook
        // starts within this call.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBatch) = (_startBatch, _pendingStart);
            var batch = _startBatch;
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                // Cleared even when the start is skipped, so a component disabled in the meantime
                // can queue again when it is next enabled.
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started || !c.EnabledNow) continue;
                c.Started = true;
                HookCalls.Started(c);
            }
            batch.Clear();
        }
        MergeNewTickers();
    }

    /// <summary>
    /// A component joins one list for each tick hook it overrides. It may join before it has
    /// started, if its object is inactive; HookCalls.Tick passes over it until Started is set.
    /// </summary>
    private static void MergeNewTickers()
    {
        for (var i = 0; i < NewTickers.Count; i++)
        {
            var c = NewTickers[i];
            if (c.Removed) continue;
            if ((c.Hooks & HookMask.FrameTick) != 0) InsertInTickOrder(FrameTickers, c);
            if ((c.Hooks & HookMask.PhysicsTick) != 0) InsertInTickOrder(PhysicsTickers, c);
            if ((c.Hooks & HookMask.LateTick) != 0) InsertInTickOrder(LateTickers, c);
        }
        NewTickers.Clear();
    }

    /// <summary>Keeps a list sorted by tick order, then creation; the usual case (default order, newest) appends.</summary>
    internal static void InsertInTickOrder(List<Component> list, Component c)
    {
        var count = list.Count;
        if (count == 0 || !TicksAfter(list[count - 1], c))
        {
            list.Add(c);
            return;
        }
        // Finds the first item that ticks after the new one; the last item is known to, so hi
        // starts there. With orders 0, 0, 5 and a new 0, mid 1 moves lo to 2, and the item goes in
        // just before the 5.
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (TicksAfter(list[mid], c)) hi = mid;
            else lo = mid + 1;
        }
        list.Insert(lo, c);
    }

    private static bool TicksAfter(Component a, Component b) =>
        a.TickOrder != b.TickOrder ? a.TickOrder > b.TickOrder : a.CreationIndex > b.CreationIndex;

    /// <summary>
    /// Marks at once and leaves the last hooks to FlushDestroyed. A second call on the same object
    /// or component returns early, so neither is queued twice; a data asset only gets its flag.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                if (so.IsDestroyed) return;
                MarkDestroyed(so.Transform);
                PendingDestroy.Add(so);
                break;
            case Component c:
                if (c.IsDestroyed) return;
                c.IsDestroyed = true;
                Routines.StopAll(c);
                PendingDestroy.Add(c);
                break;
            case DataAsset asset:
                asset.IsDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Flags the whole subtree and stops its routines without calling a hook. From here
    /// RefreshComponent ignores these components, so their disabled call comes from
    /// FinaliseComponent.
    /// </summary>
    private static void MarkDestroyed(Transform t)
    {
        var o = t.SceneObject;
        o.IsDestroyed = true;
        for (var i = 0; i < o.ComponentList.Count; i++)
        {
            var c = o.ComponentList[i];
            c.IsDestroyed = true;
            Routines.StopAll(c);
        }
        for (var i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i));
    }

    /// <summary>The one flush point: destroyed objects get their last calls and leave every list.</summary>
    public static void FlushDestroyed()
    {
        // Count is read on each turn, so whatever a last call destroys is appended and flushed in
        // this same loop.
        for (var i = 0; i < PendingDestroy.Count; i++)
        {
            switch (PendingDestroy[i])
            {
                case SceneObject so:
                    Finalise(so.Transform);
                    so.Transform.SetParentRaw(null);
                    break;
                case Component c:
                    FinaliseComponent(c);
                    // Taken out after its last calls; for a whole object the component list is
                    // left as it is.
                    c.SceneObject.ComponentList.Remove(c);
                    break;
            }
        }
        PendingDestroy.Clear();
        if (_removalNeeded) Compact();
    }

    /// <summary>Destroys at once, with the last calls; used by scene loads outside the frame's flow.</summary>
    public static void DestroyNow(SceneObject so, bool compact = true)
    {
        if (!so.IsDestroyed) MarkDestroyed(so.Transform);
        Finalise(so.Transform);
        so.Transform.SetParentRaw(null);
        // A caller destroying many objects can pass false and call CompactNow once at the end,
        // which saves a sweep per object.
        if (compact) Compact();
    }

    public static void CompactNow()
    {
        if (_removalNeeded) Compact();
    }

    /// <summary>
    /// An object's components get their last calls before those of its children. The object itself
    /// is only flagged here; Compact drops it from Objects.
    /// </summary>
    private static void Finalise(Transform t)
    {
        var o = t.SceneObject;
        for (var i = 0; i < o.ComponentList.Count; i++) FinaliseComponent(o.ComponentList[i]);
        for (var i = 0; i < t.ChildCount; i++) Finalise(t.GetChild(i));
        o.RemovedFromWorld = true;
        _removalNeeded = true;
    }

    private static void FinaliseComponent(Component c)
    {
        // A component destroyed by itself and again with its object reaches this twice; the flag
        // keeps its last calls to one round.
        if (c.Removed) return;
        c.Removed = true;
        _removalNeeded = true;
        _removedTicks |= c.Hooks;
        if (c.EnabledNow)
        {
            c.EnabledNow = false;
            HookCalls.Disabled(c);
        }
        // A component whose object was never active had no created call, so it gets no destroyed
        // call either.
        if (c.Created) HookCalls.Destroyed(c);
    }

    // One pass per list that lost something, however many left it, so an unload costs the lists' length once.
    private static void Compact()
    {
        _removalNeeded = false;
        Components.RemoveAll(static c => c.Removed);
        // RemoveAll keeps the order of what stays, so the tick lists remain sorted and
        // InsertInTickOrder can go on searching them.
        if ((_removedTicks & HookMask.FrameTick) != 0) FrameTickers.RemoveAll(static c => c.Removed);
        if ((_removedTicks & HookMask.PhysicsTick) != 0) PhysicsTickers.RemoveAll(static c => c.Removed);
        if ((_removedTicks & HookMask.LateTick) != 0) LateTickers.RemoveAll(static c => c.Removed);
        if (_removedTicks != HookMask.None && NewTickers.Count > 0) NewTickers.RemoveAll(static c => c.Removed);
        _removedTicks = HookMask.None;
        Objects.RemoveAll(static o => o.RemovedFromWorld);
    }

    /// <summary>
    /// Empties the lists and flags without calling any hook; components that should get their last
    /// calls must go through DestroyNow or FlushDestroyed first.
    /// </summary>
    public static void Clear()
    {
        Objects.Clear();
        Components.Clear();
        FrameTickers.Clear();
        PhysicsTickers.Clear();
        LateTickers.Clear();
        NewTickers.Clear();
        _pendingStart.Clear();
        _startBatch.Clear();
        PendingDestroy.Clear();
        DeferralScopes.Clear();
        _removalNeeded = false;
        _removedTicks = HookMask.None;
    }
}
