namespace GateRush.Engine;

/// <summary>Signed distances in pixels (negative inside) of the shapes sprites are painted from, for <see cref="SpritePainter.Fill(Func{float, float, float}, Color)"/>.</summary>
public static class SignedDistance
{
    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    /// <summary>Not exact away from the edge, but exact enough on it for a one-pixel soft edge.</summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (Length((x - cx) / rx, (y - cy) / ry) - 1f) * MathF.Min(rx, ry);

    /// <summary>A box from (x0, y0) to (x1, y1) with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        var qx = MathF.Abs(x - (x0 + x1) / 2f) - ((x1 - x0) / 2f - radius);
        var qy = MathF.Abs(y - (y0 + y1) / 2f) - ((y1 - y0) / 2f - radius);
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>The distance to the segment from (ax, ay) to (bx, by); never negative, so subtract a half width for a stroke.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var px = x - ax;
        var py = y - ay;
        var dx = bx - ax;
        var dy = by - ay;
        var squared = dx * dx + dy * dy;
        // A segment of no length is its one point.
        var t = squared > 0f ? Math.Clamp((px * dx + py * dy) / squared, 0f, 1f) : 0f;
        return Length(px - dx * t, py - dy * t);
    }

    /// <summary>A bar with round ends from one point to another.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r) => Segment(x, y, ax, ay, bx, by) - r;

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
