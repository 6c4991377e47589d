using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// One fixed physics step: dynamic rigid bodies move, then trigger entries are found and reported.
/// Every collider is swept from its pose at the previous step to its pose now, so a fast body, or one moved in large
/// frame-tick strides, still enters each trigger it crossed: once per crossing, in the order it reached them.
/// A pair is tested only when one side is a trigger and at least one side has a rigid body.
/// </summary>
internal static class PhysicsWorld
{
    private struct Entry
    {
        public Collider A;
        public Collider B;
        public float Time;
        public int Order;
    }

    private static readonly List<Collider> Colliders = new();
    private static readonly List<Collider> BodyColliders = new();
    private static readonly List<RigidBody> Bodies = new();
    private static Entry[] _entries = new Entry[16];
    private static int _entryCount;
    private static bool _attachmentsDirty;
    private static bool _stepping;

    internal static int ColliderCount => Colliders.Count;
    internal static int BodyCount => Bodies.Count;

    public static void Register(Collider c)
    {
        if (!Internal.SlotList.Add(Colliders, c)) return;
        c.Inside.Clear();
        c.ForgetMotion();
        _attachmentsDirty = true;
    }

    public static void Unregister(Collider c)
    {
        if (!Internal.SlotList.Remove(Colliders, c)) return;
        c.Inside.Clear();
        for (var i = 0; i < BodyColliders.Count; i++) BodyColliders[i].Inside.Remove(c);
        if (c.Body is not null) BodyColliders.Remove(c);
        c.Body = null;
        _attachmentsDirty = true;
    }

    public static void Register(RigidBody b)
    {
        if (!Internal.SlotList.Add(Bodies, b)) return;
        _attachmentsDirty = true;
    }

    public static void Unregister(RigidBody b)
    {
        if (!Internal.SlotList.Remove(Bodies, b)) return;
        _attachmentsDirty = true;
    }

    /// <summary>The body's colliders are set down where they stand at the next step, without a sweep.</summary>
    public static void ForgetMotion(RigidBody b)
    {
        if (_attachmentsDirty) ResolveAttachments();
        for (var i = 0; i < BodyColliders.Count; i++)
            if (BodyColliders[i].Body == b) BodyColliders[i].ForgetMotion();
    }

    public static void Step(float fixedDelta)
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            if (_attachmentsDirty) ResolveAttachments();
            for (var i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                // A collider enabled or teleported since the last step is set down where it stands now: objects are
                // often created and then moved into place, and that move is no crossing.
                if (!c.Placed) continue;
                c.Placed = false;
                c.RefreshPose();
                c.Previous = c.Current;
            }
            for (var i = 0; i < Bodies.Count; i++)
            {
                var b = Bodies[i];
                if (!b.IsDestroyed) b.Integrate(fixedDelta);
            }
            for (var i = 0; i < Colliders.Count; i++) Colliders[i].RefreshPose();
            FindEntries();
            for (var i = 0; i < Colliders.Count; i++) Colliders[i].Previous = Colliders[i].Current;
            Dispatch();
        }
        finally
        {
            _entryCount = 0;
            _stepping = false;
        }
    }

    private static void ResolveAttachments()
    {
        _attachmentsDirty = false;
        BodyColliders.Clear();
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var body = FindBody(c);
            if (body != c.Body)
            {
                c.Body = body;
                c.Inside.Clear();
            }
            if (body is not null) BodyColliders.Add(c);
        }
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is RigidBody rb && rb.WorldIndex >= 0 && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private static void FindEntries()
    {
        for (var i = 0; i < BodyColliders.Count; i++)
        {
            var a = BodyColliders[i];
            if (a.IsDestroyed) continue;
            var aMove = a.Current.Center - a.Previous.Center;
            var aHalf = Vector3.Max(a.Current.Bounds, a.Previous.Bounds);
            var aMin = Vector3.Min(a.Previous.Center, a.Current.Center) - aHalf;
            var aMax = Vector3.Max(a.Previous.Center, a.Current.Center) + aHalf;
            for (var j = 0; j < Colliders.Count; j++)
            {
                var b = Colliders[j];
                if (b == a || b.IsDestroyed || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (b.Body is not null && (b.Body == a.Body || b.Id < a.Id)) continue;

                var bHalf = Vector3.Max(b.Current.Bounds, b.Previous.Bounds);
                var bMin = Vector3.Min(b.Previous.Center, b.Current.Center) - bHalf;
                var bMax = Vector3.Max(b.Previous.Center, b.Current.Center) + bHalf;
                var wasInside = a.Inside.Contains(b);
                if (aMax.X < bMin.X || aMax.Y < bMin.Y || aMax.Z < bMin.Z || bMax.X < aMin.X || bMax.Y < aMin.Y || bMax.Z < aMin.Z)
                {
                    if (wasInside) a.Inside.Remove(b);
                    continue;
                }

                var relative = aMove - (b.Current.Center - b.Previous.Center);
                var touched = SweepTests.Sweep(a.Shape, a.Current, b.Shape, b.Current, relative, out var time, out var touchingAtEnd);
                if (touched && !wasInside) Add(a, b, time);
                if (touchingAtEnd && !wasInside) a.Inside.Add(b);
                else if (!touchingAtEnd && wasInside) a.Inside.Remove(b);
            }
        }
    }

    private static void Add(Collider a, Collider b, float time)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        var e = new Entry { A = a, B = b, Time = time, Order = _entryCount };
        // Insertion keeps entries in the order they happened within the step; there are only a few per step.
        var k = _entryCount++;
        while (k > 0 && Later(_entries[k - 1], e))
        {
            _entries[k] = _entries[k - 1];
            k--;
        }
        _entries[k] = e;
    }

    private static bool Later(in Entry x, in Entry y) => x.Time > y.Time || (x.Time == y.Time && x.Order > y.Order);

    private static void Dispatch()
    {
        for (var i = 0; i < _entryCount; i++)
        {
            var a = _entries[i].A;
            var b = _entries[i].B;
            _entries[i] = default;
            if (a.WorldIndex < 0 || b.WorldIndex < 0 || a.IsDestroyed || b.IsDestroyed) continue;
            // The trigger's side hears first, with the collider that came in.
            var trigger = b.IsTrigger ? b : a;
            var other = trigger == b ? a : b;
            Notify(trigger, other);
            if (other.WorldIndex >= 0 && trigger.WorldIndex >= 0) Notify(other, trigger);
        }
    }

    private static void Notify(Collider self, Collider other)
    {
        var owner = self.SceneObject;
        NotifyObject(owner, other);
        var body = self.Body;
        if (body is not null && !body.IsDestroyed && body.SceneObject != owner) NotifyObject(body.SceneObject, other);
    }

    private static void NotifyObject(SceneObject obj, Collider other)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled) Internal.HookCalls.TriggerEntered(c, other);
        }
    }

    public static void Reset()
    {
        Colliders.Clear();
        BodyColliders.Clear();
        Bodies.Clear();
        Array.Clear(_entries);
        _entryCount = 0;
        _attachmentsDirty = false;
        _stepping = false;
    }
}
