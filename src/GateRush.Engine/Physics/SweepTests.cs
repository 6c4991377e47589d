using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Contact tests between two volumes while the first one translates by a displacement relative to the second.
/// Each answers whether they touch at some time in [0, 1], the first such time, and whether they touch at the end.
/// </summary>
internal static class SweepTests
{
    private const float Epsilon = 1e-6f;

    /// <summary>a moves from a.Center - d to a.Center while b stays at its pose.</summary>
    public static bool Sweep(ColliderShape sa, in ColliderPose a, ColliderShape sb, in ColliderPose b, Vector3 d, out float time, out bool touchingAtEnd)
    {
        if (sa == ColliderShape.Sphere && sb == ColliderShape.Sphere) return SphereSphere(a, b, d, out time, out touchingAtEnd);
        if (sa == ColliderShape.Sphere) return SphereBox(a, b, d, out time, out touchingAtEnd);
        // A box moving by d past a resting sphere is the sphere moving by -d past the box.
        if (sb == ColliderShape.Sphere) return SphereBox(b, a, -d, out time, out touchingAtEnd);
        return BoxBox(a, b, d, out time, out touchingAtEnd);
    }

    private static bool SphereSphere(in ColliderPose a, in ColliderPose b, Vector3 d, out float time, out bool touchingAtEnd)
    {
        var r = a.Radius + b.Radius;
        var end = a.Center - b.Center;
        touchingAtEnd = end.LengthSquared() <= r * r;
        var start = end - d;
        var c = start.LengthSquared() - r * r;
        if (c <= 0f)
        {
            time = 0f;
            return true;
        }
        var qa = d.LengthSquared();
        var qb = Vector3.Dot(start, d);
        time = 0f;
        if (qa < Epsilon * Epsilon || qb >= 0f) return touchingAtEnd;
        var disc = qb * qb - qa * c;
        if (disc < 0f) return false;
        var t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t > 1f) return false;
        time = MathF.Max(0f, t);
        return true;
    }

    private static bool SphereBox(in ColliderPose sphere, in ColliderPose box, Vector3 d, out float time, out bool touchingAtEnd)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var p1 = Vector3.Transform(sphere.Center - box.Center, inv);
        var ld = Vector3.Transform(d, inv);
        var p0 = p1 - ld;
        var h = box.HalfExtents;
        var r = sphere.Radius;
        var r2 = r * r;
        touchingAtEnd = DistanceSquared(p1, h) <= r2;
        time = 0f;
        if (DistanceSquared(p0, h) <= r2) return true;

        // The box grown by the radius bounds the rounded box, so the segment's times inside it bracket any contact.
        if (!SegmentBox(p0, ld, h + new Vector3(r), out var t0, out var t1)) return false;

        // The distance from a point moving along a line to a convex set is convex in time: find its least value.
        float lo = t0, hi = t1;
        for (var i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            var m1 = lo + (hi - lo) * 0.382f;
            var m2 = lo + (hi - lo) * 0.618f;
            if (DistanceSquared(p0 + ld * m1, h) <= DistanceSquared(p0 + ld * m2, h)) hi = m2;
            else lo = m1;
        }
        var best = (lo + hi) * 0.5f;
        if (DistanceSquared(p0 + ld * best, h) > r2) return false;

        // Before the least value the distance falls, so the first contact lies between t0 and it.
        lo = t0;
        hi = best;
        for (var i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (DistanceSquared(p0 + ld * mid, h) <= r2) hi = mid;
            else lo = mid;
        }
        time = hi;
        return true;
    }

    private static float DistanceSquared(Vector3 p, Vector3 h)
    {
        var q = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return q.LengthSquared();
    }

    /// <summary>Times in [0, 1] during which p0 + d·t lies inside the box of half extents h at the origin.</summary>
    private static bool SegmentBox(Vector3 p0, Vector3 d, Vector3 h, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        return Slab(p0.X, d.X, h.X, ref t0, ref t1) && Slab(p0.Y, d.Y, h.Y, ref t0, ref t1) && Slab(p0.Z, d.Z, h.Z, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < Epsilon) return p >= -h && p <= h;
        var a = (-h - p) / d;
        var b = (h - p) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private static bool BoxBox(in ColliderPose a, in ColliderPose b, Vector3 d, out float time, out bool touchingAtEnd)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        var ax0 = new Vector3(ma.M11, ma.M12, ma.M13);
        var ax1 = new Vector3(ma.M21, ma.M22, ma.M23);
        var ax2 = new Vector3(ma.M31, ma.M32, ma.M33);
        var bx0 = new Vector3(mb.M11, mb.M12, mb.M13);
        var bx1 = new Vector3(mb.M21, mb.M22, mb.M23);
        var bx2 = new Vector3(mb.M31, mb.M32, mb.M33);
        var end = a.Center - b.Center;
        var start = end - d;

        // Separating axes: the faces of both boxes, their edge pairs, and the motion against every edge.
        var s = new SatSweep(start, d, a.HalfExtents, b.HalfExtents, ax0, ax1, ax2, bx0, bx1, bx2);
        var ok = s.Axis(ax0) && s.Axis(ax1) && s.Axis(ax2) && s.Axis(bx0) && s.Axis(bx1) && s.Axis(bx2)
            && s.Axis(Vector3.Cross(ax0, bx0)) && s.Axis(Vector3.Cross(ax0, bx1)) && s.Axis(Vector3.Cross(ax0, bx2))
            && s.Axis(Vector3.Cross(ax1, bx0)) && s.Axis(Vector3.Cross(ax1, bx1)) && s.Axis(Vector3.Cross(ax1, bx2))
            && s.Axis(Vector3.Cross(ax2, bx0)) && s.Axis(Vector3.Cross(ax2, bx1)) && s.Axis(Vector3.Cross(ax2, bx2))
            && s.Axis(Vector3.Cross(d, ax0)) && s.Axis(Vector3.Cross(d, ax1)) && s.Axis(Vector3.Cross(d, ax2))
            && s.Axis(Vector3.Cross(d, bx0)) && s.Axis(Vector3.Cross(d, bx1)) && s.Axis(Vector3.Cross(d, bx2));
        time = ok ? MathF.Max(0f, s.Enter) : 0f;

        var e = new SatSweep(end, Vector3.Zero, a.HalfExtents, b.HalfExtents, ax0, ax1, ax2, bx0, bx1, bx2);
        touchingAtEnd = ok && e.Axis(ax0) && e.Axis(ax1) && e.Axis(ax2) && e.Axis(bx0) && e.Axis(bx1) && e.Axis(bx2)
            && e.Axis(Vector3.Cross(ax0, bx0)) && e.Axis(Vector3.Cross(ax0, bx1)) && e.Axis(Vector3.Cross(ax0, bx2))
            && e.Axis(Vector3.Cross(ax1, bx0)) && e.Axis(Vector3.Cross(ax1, bx1)) && e.Axis(Vector3.Cross(ax1, bx2))
            && e.Axis(Vector3.Cross(ax2, bx0)) && e.Axis(Vector3.Cross(ax2, bx1)) && e.Axis(Vector3.Cross(ax2, bx2));
        return ok;
    }

    /// <summary>Narrows the time window in which the projections of two boxes overlap, one axis at a time.</summary>
    private struct SatSweep
    {
        private readonly Vector3 _start, _d, _ha, _hb, _a0, _a1, _a2, _b0, _b1, _b2;
        public float Enter;
        private float _exit;

        public SatSweep(Vector3 start, Vector3 d, Vector3 ha, Vector3 hb, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
        {
            _start = start; _d = d; _ha = ha; _hb = hb;
            _a0 = a0; _a1 = a1; _a2 = a2; _b0 = b0; _b1 = b1; _b2 = b2;
            Enter = 0f;
            _exit = 1f;
        }

        public bool Axis(Vector3 axis)
        {
            var len2 = axis.LengthSquared();
            if (len2 < 1e-10f) return true;
            var reach = _ha.X * MathF.Abs(Vector3.Dot(_a0, axis)) + _ha.Y * MathF.Abs(Vector3.Dot(_a1, axis)) + _ha.Z * MathF.Abs(Vector3.Dot(_a2, axis))
                + _hb.X * MathF.Abs(Vector3.Dot(_b0, axis)) + _hb.Y * MathF.Abs(Vector3.Dot(_b1, axis)) + _hb.Z * MathF.Abs(Vector3.Dot(_b2, axis));
            var s0 = Vector3.Dot(_start, axis);
            var v = Vector3.Dot(_d, axis);
            // Tolerance scaled to the axis length keeps touching faces counted as touching.
            reach += 1e-5f * MathF.Sqrt(len2);
            if (MathF.Abs(v) < 1e-9f) return MathF.Abs(s0) <= reach;
            var t0 = (-reach - s0) / v;
            var t1 = (reach - s0) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > Enter) Enter = t0;
            if (t1 < _exit) _exit = t1;
            return Enter <= _exit;
        }
    }
}
