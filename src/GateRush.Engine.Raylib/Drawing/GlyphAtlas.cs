using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The glyphs of both faces packed into one gray-and-alpha image: tallest first, in shelves, each glyph its own size
/// plus the padding all round. A layout that gives every glyph a whole line's height and a power-of-two atlas leaves
/// half of it empty, and on a software GPU every texel of the texture is process memory.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>The atlas's width for the game's faces; a set too tall for it at twice the width doubles it.</summary>
    public const int StartWidth = 1024;

    /// <summary>
    /// Where each glyph of these sizes goes (its top-left, inside the padding), and the atlas's size: the height a
    /// multiple of 8 and no taller than twice the width. Row <c>height - 3</c> to the end, right of <c>width - 3</c>, is left
    /// free for the white square.
    /// </summary>
    public static (int Width, int Height) Layout(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> at)
    {
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[sizes.Length];
        for (var i = 0; i < heights.Length; i++) heights[i] = sizes[i].Height;
        // Ties keep the faces' order, so the atlas is the same from run to run.
        Array.Sort(order, (a, b) => heights[a] != heights[b] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));
        var widest = 0;
        foreach (var (w, _) in sizes) widest = Math.Max(widest, w + 2 * padding);
        for (var width = StartWidth; ; width *= 2)
        {
            if (widest > width) continue;
            var height = Place(sizes, order, padding, width, at);
            // The white square takes the bottom-right corner: room for it below the last shelf, if it ends there.
            height = (height + 3 + 7) / 8 * 8;
            if (height <= 2 * width) return (width, height);
        }
    }

    private static int Place(ReadOnlySpan<(int Width, int Height)> sizes, int[] order, int padding, int width, Span<(int X, int Y)> at)
    {
        int x = 0, shelf = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + 2 * padding, sizes[i].Height + 2 * padding);
            if (x + w > width && x > 0)
            {
                shelf += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            at[i] = (x + padding, shelf + padding);
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        return shelf + shelfHeight;
    }

    /// <summary>
    /// The atlas of these glyphs (white, their coverage in alpha) with a 3x3 white square in its bottom-right corner,
    /// and the glyphs' rectangles in it; both allocated by the window library, which frees them with the font.
    /// </summary>
    public static RL.Image Build(RL.GlyphInfo* glyphs, int count, int padding, out RL.Rectangle* recs)
    {
        var sizes = new (int, int)[count];
        for (var i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var at = new (int X, int Y)[count];
        var (width, height) = Layout(sizes, padding, at);
        var data = (byte*)RL.Raylib.MemAlloc((uint)(width * height * 2));
        // Gray is white everywhere, so text takes its colour from the tint; alpha starts clear (MemAlloc zeroes).
        for (var p = 0; p < width * height; p++) data[p * 2] = 255;
        recs = (RL.Rectangle*)RL.Raylib.MemAlloc((uint)(count * sizeof(RL.Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var src = (byte*)image.Data;
            var (x0, y0) = at[i];
            // The faces are rasterised as one gray channel.
            if (src != null && image.Format == RL.PixelFormat.UncompressedGrayscale)
                for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                        data[((y0 + y) * width + x0 + x) * 2 + 1] = src[y * image.Width + x];
            recs[i] = new RL.Rectangle(x0, y0, image.Width, image.Height);
        }
        for (var y = height - 3; y < height; y++)
            for (var x = width - 3; x < width; x++)
                data[(y * width + x) * 2 + 1] = 255;
        return new RL.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha };
    }
}
