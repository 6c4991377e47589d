namespace GateRush.Engine;

/// <summary>Paints a sprite once, at load, from shapes given as signed distances, with a one-pixel soft edge.</summary>
public sealed class SpritePainter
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

    /// <summary>Paints <paramref name="color"/> where the distance (pixels, negative inside) says; the colour may vary with the pixel.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Color> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var inside = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                // A degenerate shape measures NaN: painting it would wipe the pixel for good.
                if (!(inside > 0f)) continue;
                var c = color(px, py);
                var cover = inside * c.A;
                var i = (y * Width + x) * 4;
                var keep = 1f - cover;
                _rgba[i] = c.R * cover + _rgba[i] * keep;
                _rgba[i + 1] = c.G * cover + _rgba[i + 1] * keep;
                _rgba[i + 2] = c.B * cover + _rgba[i + 2] * keep;
                _rgba[i + 3] = cover + _rgba[i + 3] * keep;
            }
        }
    }

    public void Fill(Func<float, float, float> distance, Color color) => Fill(distance, (_, _) => color);

    public void Circle(float cx, float cy, float r, Color color) => Fill((x, y) => SignedDistance.Circle(x, y, cx, cy, r), color);

    public void Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill((x, y) => SignedDistance.Ellipse(x, y, cx, cy, rx, ry), color);

    /// <summary>A band around a circle, kept only below (or above) the given line: a smile or a frown.</summary>
    public void Arc(float cx, float cy, float r, float thickness, float cutY, bool below, Color color) =>
        Fill((x, y) =>
        {
            var band = MathF.Abs(SignedDistance.Circle(x, y, cx, cy, r)) - thickness / 2f;
            var side = below ? cutY - y : y - cutY;
            return MathF.Max(band, side);
        }, color);

    public void RoundBox(float x0, float y0, float x1, float y1, float radius, Color color) =>
        Fill((x, y) => SignedDistance.Box(x, y, x0, y0, x1, y1, radius), color);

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
}
