using GateRush.Engine;

namespace GateRush.Content;

/// <summary>Paints small anti-aliased sprites from circles, rings and rounded boxes, for the race's faces, badges and bars.</summary>
internal sealed class SpritePainter
{
    private readonly float[] _rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills where the signed distance (pixels, negative inside) says, with a one-pixel soft edge.</summary>
    public void Fill(Func<float, float, float> distance, Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f) * color.A;
                if (cover <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - cover;
                _rgba[i] = color.R * cover + _rgba[i] * keep;
                _rgba[i + 1] = color.G * cover + _rgba[i + 1] * keep;
                _rgba[i + 2] = color.B * cover + _rgba[i + 2] * keep;
                _rgba[i + 3] = cover + _rgba[i + 3] * keep;
            }
        }
    }

    public void Circle(float cx, float cy, float r, Color color) => Fill((x, y) => Length(x - cx, y - cy) - r, color);

    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill((x, y) => (Length((x - cx) / rx, (y - cy) / ry) - 1f) * MathF.Min(rx, ry), color);

    /// <summary>A band around a circle, kept only below (or above) the given line: a smile or a frown.</summary>
    public void Arc(float cx, float cy, float r, float thickness, float cutY, bool below, Color color) =>
        Fill((x, y) =>
        {
            var band = MathF.Abs(Length(x - cx, y - cy) - r) - thickness / 2f;
            var side = below ? cutY - y : y - cutY;
            return MathF.Max(band, side);
        }, color);

    public void RoundBox(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill((x, y) =>
        {
            var qx = MathF.Abs(x - (x0 + x1) / 2f) - ((x1 - x0) / 2f - radius);
            var qy = MathF.Abs(y - (y0 + y1) / 2f) - ((y1 - y0) / 2f - radius);
            return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, color);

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
