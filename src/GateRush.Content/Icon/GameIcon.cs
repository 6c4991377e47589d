using GateRush.Engine;
using static GateRush.Engine.SignedDistance;

namespace GateRush.Content;

/// <summary>
/// The game's icon, painted by code at any size: a green gate over the road with a monster truck driving through it,
/// on a sky-blue rounded square. Shapes are few and bold so that it still reads at 16 pixels.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes written for the desktop entry.</summary>
    public static readonly int[] Sizes = [16, 32, 64, 128, 256];

    private static readonly Color Sky = Color.FromBytes(60, 150, 240);
    private static readonly Color SkyLight = Color.FromBytes(150, 210, 255);
    private static readonly Color RoadColor = Color.FromBytes(70, 72, 92);
    private static readonly Color Gate = Color.FromBytes(60, 205, 95);
    private static readonly Color Ink = Color.FromBytes(24, 26, 44);
    private static readonly Color Body = Color.FromBytes(255, 110, 40);
    private static readonly Color Cab = Color.FromBytes(255, 200, 50);
    private static readonly Color Glass = Color.FromBytes(170, 230, 255);
    private static readonly Color Hub = Color.FromBytes(200, 200, 210);

    public static Sprite Paint(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs at least 8 pixels a side.");
        var s = (float)size;
        var p = new SpritePainter(size, size);
        // Below 32 pixels a hairline outline turns to mud: thicker edges, no details.
        var small = size < 32;
        var edge = MathF.Max(small ? 1.1f : 1.5f, s * 0.035f);

        p.RoundBox(0f, 0f, s, s, s * 0.22f, Sky);
        p.Fill((x, y) => Clip(size, x, y, MathF.Max(y - s * 0.45f, -1f)), SkyLight);
        p.Fill((x, y) => Clip(size, x, y, Road(size, x, y)), RoadColor);
        if (!small) p.Fill((x, y) => Clip(size, x, y, MathF.Max(Road(size, x, y), MathF.Abs(x - s * 0.5f) - s * 0.018f)), Color.FromBytes(255, 255, 255, 200));

        // The gate: two posts and a lintel, outlined.
        GateShape(p, s, edge, Ink);
        GateShape(p, s, 0f, Gate);
        if (!small)
        {
            // The right gate's tick, as on the track.
            var w = s * 0.028f;
            p.Fill((x, y) => MathF.Min(Segment(x, y, s * 0.43f, s * 0.18f, s * 0.48f, s * 0.225f), Segment(x, y, s * 0.48f, s * 0.225f, s * 0.58f, s * 0.13f)) - w, Color.White);
        }

        // The truck: body, cab, two big wheels.
        p.RoundBox(s * 0.2f - edge, s * 0.5f - edge, s * 0.8f + edge, s * 0.7f + edge, s * 0.06f + edge, Ink);
        p.RoundBox(s * 0.33f - edge, s * 0.36f - edge, s * 0.64f + edge, s * 0.54f + edge, s * 0.05f + edge, Ink);
        p.RoundBox(s * 0.2f, s * 0.5f, s * 0.8f, s * 0.7f, s * 0.06f, Body);
        p.RoundBox(s * 0.33f, s * 0.36f, s * 0.64f, s * 0.54f, s * 0.05f, Cab);
        if (!small) p.RoundBox(s * 0.4f, s * 0.4f, s * 0.6f, s * 0.5f, s * 0.03f, Glass);
        foreach (var cx in new[] { 0.32f, 0.68f })
        {
            p.Circle(s * cx, s * 0.74f, s * 0.135f + edge * 0.5f, Ink);
            p.Circle(s * cx, s * 0.74f, s * 0.05f, Hub);
        }
        return p.ToSprite($"GateRush icon {size}");
    }

    private static void GateShape(SpritePainter p, float s, float grow, Color color)
    {
        p.RoundBox(s * 0.12f - grow, s * 0.14f - grow, s * 0.24f + grow, s * 0.72f + grow, s * 0.03f + grow, color);
        p.RoundBox(s * 0.76f - grow, s * 0.14f - grow, s * 0.88f + grow, s * 0.72f + grow, s * 0.03f + grow, color);
        p.RoundBox(s * 0.08f - grow, s * 0.1f - grow, s * 0.92f + grow, s * 0.26f + grow, s * 0.05f + grow, color);
    }

    // The road: a band that widens towards the bottom, like a track running away from the viewer.
    private static float Road(int size, float x, float y)
    {
        var s = (float)size;
        var t = Math.Clamp((y - s * 0.45f) / (s * 0.55f), 0f, 1f);
        var half = s * (0.12f + 0.36f * t);
        return MathF.Max(s * 0.45f - y, MathF.Abs(x - s * 0.5f) - half);
    }

    // Keeps a shape inside the rounded square of the background.
    private static float Clip(int size, float x, float y, float d)
    {
        var s = (float)size;
        return MathF.Max(d, Box(x, y, 0f, 0f, s, s, s * 0.22f));
    }
}
