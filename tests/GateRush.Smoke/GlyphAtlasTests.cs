/*
 * Tests the glyph atlas in two halves. Layout gets bare sizes and fills an array of positions,
 * which are checked by geometry alone; Build gets glyph images and returns an atlas image with one
 * rectangle per glyph, which are checked pixel by pixel and then by total area against raylib's
 * own atlas. Those images live in native memory, so the tests that call Build also free what they
 * and raylib allocated, and in an order that matters.
 */
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Smoke;

/// <summary>
/// The font atlas packs the glyphs tallest first, each at its own size: every glyph inside with its padding clear of
/// the others and of the white corner, its pixels where its rectangle says, and the bundled faces in half the texture
/// a line-per-glyph power-of-two layout takes. No window needed.
/// </summary>
public sealed unsafe class GlyphAtlasTests
{
    private const int Padding = FontSet.Padding;

    public static TheoryData<string, (int, int)[]> Sets()
    {
        // A fixed seed gives the same sizes on each run, so a failing glyph index can be looked up
        // again.
        var random = new Random(7);
        var many = new (int, int)[424];
        // Upper bounds are exclusive: widths run 0 to 49 and heights 0 to 63, so a glyph may have
        // one side of zero and still count in the overlap check.
        for (var i = 0; i < many.Length; i++) many[i] = (random.Next(0, 50), random.Next(0, 64));
        return new()
        {
            { "a face's worth", many },
            { "spaces, no pixels", [(0, 0), (0, 0), (12, 40), (0, 0)] },
            { "one glyph wider than the start", [(1500, 30), (20, 20)] },
            { "too tall for twice the start's width", Enumerable.Repeat((1000, 60), 40).ToArray() },
            { "one", [(30, 50)] },
        };
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_glyph_is_inside_with_its_padding_clear_of_the_others_and_of_the_white_corner(string set, (int, int)[] sizes)
    {
        var at = new (int X, int Y)[sizes.Length];
        var (width, height) = GlyphAtlas.Layout(sizes, Padding, at);
        // The height may reach twice the width and no more: 1024 wide allows 2048 high.
        Assert.True(height % 8 == 0 && height <= 2 * width && width >= GlyphAtlas.StartWidth, $"{set}: {width}x{height}");
        var boxes = new (int X0, int Y0, int X1, int Y1)[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            // The box is the glyph grown by the padding on each side, with X1 and Y1 exclusive.
            // Boxes may touch, which still leaves two paddings between the glyphs' own pixels.
            boxes[i] = (at[i].X - Padding, at[i].Y - Padding, at[i].X + w + Padding, at[i].Y + h + Padding);
            // The last three rows are kept free over the full width, which is stricter than
            // clearing the white corner alone.
            Assert.True(boxes[i].X0 >= 0 && boxes[i].Y0 >= 0 && boxes[i].X1 <= width && boxes[i].Y1 <= height - 3, $"{set}: glyph {i} at {boxes[i]} in {width}x{height}");
        }
        for (var i = 0; i < boxes.Length; i++)
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Strict comparisons let boxes share an edge: one ending at x 10 and one starting
                // at x 10 do not overlap.
                var overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
                // Glyphs of size (0, 0) have no pixels to spoil, so they may share a place, though
                // they must still lie inside.
                Assert.False(overlap && sizes[i] != (0, 0) && sizes[j] != (0, 0), $"{set}: glyphs {i} {a} and {j} {b} overlap");
            }
    }

    [Fact]
    public void A_glyphs_pixels_land_in_its_rectangle_as_white_with_their_coverage_in_alpha()
    {
        var glyphs = (RL.GlyphInfo*)RL.Raylib.MemAlloc((uint)(3 * sizeof(RL.GlyphInfo)));
        (int W, int H)[] sizes = [(3, 2), (0, 0), (2, 5)];
        for (var g = 0; g < 3; g++)
        {
            var (w, h) = sizes[g];
            var data = w * h == 0 ? null : (byte*)RL.Raylib.MemAlloc((uint)(w * h));
            // Glyph 0 holds 1 to 6 and glyph 2 holds 21 to 30: no value is zero or shared, so a
            // pixel that is missing or from the wrong glyph shows.
            for (var p = 0; p < w * h; p++) data[p] = (byte)(10 * g + p + 1);
            glyphs[g].Image = new RL.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayscale };
        }
        var atlas = GlyphAtlas.Build(glyphs, 3, Padding, out var recs);
        try
        {
            var pixels = (byte*)atlas.Data;
            for (var g = 0; g < 3; g++)
            {
                var (w, h) = sizes[g];
                // Rectangles carry the bare glyph size without padding, the empty glyph's
                // included.
                Assert.Equal((w, h), ((int)recs[g].Width, (int)recs[g].Height));
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                    {
                        // Two bytes per pixel, grey then alpha. In an atlas 64 wide, a rectangle
                        // at (4, 4) has its pixel x 1, y 2 at ((4 + 2) * 64 + 4 + 1) * 2 = 778.
                        var at = (((int)recs[g].Y + y) * atlas.Width + (int)recs[g].X + x) * 2;
                        Assert.Equal((255, 10 * g + y * w + x + 1), (pixels[at], (int)pixels[at + 1]));
                    }
            }
            // The white square the interface's plain rectangles sample, and clear alpha just outside it.
            for (var y = atlas.Height - 3; y < atlas.Height; y++)
                for (var x = atlas.Width - 3; x < atlas.Width; x++)
                    Assert.Equal((255, 255), (pixels[(y * atlas.Width + x) * 2], pixels[(y * atlas.Width + x) * 2 + 1]));
            Assert.Equal(0, pixels[((atlas.Height - 4) * atlas.Width + atlas.Width - 4) * 2 + 1]);
        }
        finally
        {
            RL.Raylib.UnloadImage(atlas);
            RL.Raylib.MemFree(recs);
            // The images go before the array, since their data pointers are read out of it.
            for (var g = 0; g < 3; g++) RL.Raylib.UnloadImage(glyphs[g].Image);
            RL.Raylib.MemFree(glyphs);
        }
    }

    [Fact]
    public void The_bundled_faces_take_half_the_texture_of_a_line_per_glyph_power_of_two_atlas()
    {
        // Both faces in one atlas, as the game rasterises them.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        // 95 + 96 = 191 codepoints, so 382 glyphs for the two faces.
        var count = 2 * codepoints.Length;
        var all = (RL.GlyphInfo*)RL.Raylib.MemAlloc((uint)(count * sizeof(RL.GlyphInfo)));
        var faces = new[] { FontSet.RegularFile, FontSet.BoldFile };
        for (var f = 0; f < faces.Length; f++)
        {
            var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", faces[f]));
            RL.GlyphInfo* glyphs;
            fixed (byte* d = bytes)
            fixed (int* c = codepoints)
                glyphs = RL.Raylib.LoadFontData(d, bytes.Length, FontSet.BaseSize, c, codepoints.Length, RL.FontType.Default);
            Assert.True(glyphs != null, faces[f]);
            // Copies the structs, image pointers included, so the pixels now belong to the joint
            // array; only the face's own array is freed next, and UnloadFontData releases the
            // pixels at the end.
            for (var i = 0; i < codepoints.Length; i++) all[f * codepoints.Length + i] = glyphs[i];
            RL.Raylib.MemFree(glyphs);
        }
        RL.Rectangle* recs = null;
        // The final 0 picks raylib's default line-by-line packing, the yardstick for the
        // comparison.
        var line = RL.Raylib.GenImageFontAtlas(all, &recs, count, FontSet.BaseSize, Padding, 0);
        var lineArea = (long)line.Width * line.Height;
        RL.Raylib.UnloadImage(line);
        RL.Raylib.MemFree(recs);
        var packed = GlyphAtlas.Build(all, count, Padding, out recs);
        var area = (long)packed.Width * packed.Height;
        // UnloadImage took the struct by value, so the line atlas's width and height can still be
        // read here.
        var size = $"{count} glyphs: packed {packed.Width}x{packed.Height}, a line per glyph {line.Width}x{line.Height}";
        RL.Raylib.UnloadImage(packed);
        RL.Raylib.MemFree(recs);
        RL.Raylib.UnloadFontData(all, count);
        // Asserted after the frees, so a failure here leaks nothing.
        Assert.True(area * 2 <= lineArea, size);
    }
}
