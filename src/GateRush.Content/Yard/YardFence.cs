using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Keeps the yard's vehicle inside the barriers and out of the crates: the engine has no contact response, so after
/// the frame's physics the body is pushed back out and loses the part of its speed that drove it in, sliding along.
/// </summary>
public sealed class YardFence : Component
{
    /// <summary>The vehicle's footprint as a circle on the ground.</summary>
    public float radius = 1.4f;

    /// <summary>Half the yard's width (x) and length (z) inside the barriers, around the world's origin.</summary>
    public Vector2 halfSize = new(17f, 23f);

    /// <summary>Crates as ground rectangles: centre (x, z) and half extents (x, z).</summary>
    public readonly List<(Vector2 Centre, Vector2 Half)> boxes = new();

    private RigidBody? _body;

    protected override void OnCreated() => _body = GetComponent<RigidBody>();

    protected override void OnFrameTick() => Apply();

    /// <summary>Moves the vehicle out of whatever it entered since the last call.</summary>
    public void Apply()
    {
        var p = Transform.Position;
        var v = _body?.Velocity ?? Vector3.Zero;
        var q = new Vector2(p.X, p.Z);
        var vel = new Vector2(v.X, v.Z);
        var moved = false;
        for (var i = 0; i < boxes.Count; i++)
        {
            var (c, h) = boxes[i];
            var nearest = Vector2.Clamp(q, c - h, c + h);
            var away = q - nearest;
            var d = away.Length();
            if (d >= radius) continue;
            Vector2 n;
            if (d > 1e-5f) n = away / d;
            else
            {
                // The centre is inside the box: leave by the nearest face.
                var o = q - c;
                var ex = h.X - MathF.Abs(o.X);
                var ez = h.Y - MathF.Abs(o.Y);
                n = ex < ez ? new Vector2(MathF.Sign(o.X) is 0 ? 1 : MathF.Sign(o.X), 0f) : new Vector2(0f, MathF.Sign(o.Y) is 0 ? 1 : MathF.Sign(o.Y));
                nearest = ex < ez ? new Vector2(c.X + n.X * h.X, q.Y) : new Vector2(q.X, c.Y + n.Y * h.Y);
            }
            q = nearest + n * radius;
            var into = Vector2.Dot(vel, n);
            if (into < 0f) vel -= n * into;
            moved = true;
        }
        var limit = halfSize - new Vector2(radius);
        var clamped = Vector2.Clamp(q, -limit, limit);
        if (clamped.X != q.X) vel.X = 0f;
        if (clamped.Y != q.Y) vel.Y = 0f;
        moved |= clamped != q;
        if (!moved) return;
        Transform.Position = new Vector3(clamped.X, p.Y, clamped.Y);
        if (_body is not null) _body.Velocity = new Vector3(vel.X, v.Y, vel.Y);
    }
}
