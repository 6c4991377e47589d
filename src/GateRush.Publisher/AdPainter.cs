/*
 * Rasterises small sprites in software. A painter starts as a transparent canvas, and each Fill
 * blends one shape over what earlier calls left, so call order is layer order. Circle, Box and
 * Capsule are building blocks for the distance functions it takes. Pixels stay premultiplied
 * floats until ToSprite turns them into straight-alpha bytes.
 */
using GateRush.Engine;

namespace GateRush.Publisher;

/// <summary>Paints the simulated ads' sprites (cards, pills, rings, discs) from signed distances, with soft one-pixel edges.</summary>
internal sealed class AdPainter
{
    /// <summary>
    /// Four floats per pixel, row by row, with colour already multiplied by alpha; the zeros of a
    /// new array mean fully transparent.
    /// </summary>
    private readonly float[] _rgba;

    public AdPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> where the distance (pixels, negative inside) says; the colour may vary with the pixel.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Color> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // A distance of -0.5 or less gives 1, 0 gives 0.5, and 0.5 or more gives 0, so the
                // soft edge straddles the outline.
                var inside = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                if (inside <= 0f) continue;
                var c = color(px, py);
                var cover = inside * c.A;
                var i = (y * Width + x) * 4;
                var keep = 1f - cover;
                // Source-over blending: white at cover 0.5 on an empty pixel stores 0.5 in all
                // four channels, and ToSprite divides by alpha to get white back.
                _rgba[i] = c.R * cover + _rgba[i] * keep;
                _rgba[i + 1] = c.G * cover + _rgba[i + 1] * keep;
                _rgba[i + 2] = c.B * cover + _rgba[i + 2] * keep;
                _rgba[i + 3] = cover + _rgba[i + 3] * keep;
            }
        }
    }

    public void Fill(Func<float, float, float> distance, Color color) => Fill(distance, (_, _) => color);

    public static float Circle(float x, float y, float cx, float cy, float r) => Length(x - cx, y - cy) - r;

    public static float Box(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        // Measured against a box shrunk by the radius, which the last subtraction adds back as
        // rounded corners; the radius must not exceed half the shorter side.
        var qx = MathF.Abs(x - (x0 + x1) / 2f) - ((x1 - x0) / 2f - radius);
        var qy = MathF.Abs(y - (y0 + y1) / 2f) - ((y1 - y0) / 2f - radius);
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A bar with round ends from one point to another.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        var pax = x - ax;
        var pay = y - ay;
        var bax = bx - ax;
        var bay = by - ay;
        // Where along the segment the nearest point lies, held to 0..1 so the ends become round
        // caps; the two ends must be distinct points.
        var h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        return Length(pax - bax * h, pay - bay * h) - r;
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var a = _rgba[i + 3];
            // Stored straight (not premultiplied): undo the coverage so edges keep their colour.
            var inv = a > 0f ? 1f / a : 0f;
            bytes[i] = ToByte(_rgba[i] * inv);
            bytes[i + 1] = ToByte(_rgba[i + 1] * inv);
            bytes[i + 2] = ToByte(_rgba[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return Sprite.FromPixels(name, Width, Height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
