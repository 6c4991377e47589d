/*
 * Paints shapes onto canvases of a few pixels and compares the resulting RGBA bytes with values
 * worked out by hand. A shape is a signed distance, negative inside and positive outside, sampled
 * at pixel centres; the painter turns it into coverage and blends the colour over what is already
 * there. The last tests check the distance functions directly, without a painter.
 */
namespace GateRush.Engine.Tests.Rendering;

public sealed class SpritePainterTests
{
    /// <summary>
    /// Pixels are stored row by row, four bytes each, with alpha last.
    /// </summary>
    private static byte[] Pixel(Sprite s, int x, int y) => s.Pixels!.AsSpan((y * s.Width + x) * 4, 4).ToArray();

    [Theory]
    [InlineData(0, 255)] // well inside
    [InlineData(1, 255)] // half a pixel from the edge: still fully covered
    [InlineData(2, 128)] // the edge through the pixel's centre: half covered
    [InlineData(3, 0)]   // outside
    public void The_edge_is_one_pixel_soft(int x, int alpha)
    {
        // The other three sides lie far outside the canvas, so only the right edge at 2.5 matters.
        // Pixel centres are at x + 0.5, giving distances of -2, -1, 0 and 1.
        var p = new SpritePainter(4, 1);
        p.RoundBox(-10f, -10f, 2.5f, 10f, 0f, Color.White);
        Assert.Equal(alpha, Pixel(p.ToSprite("edge"), x, 0)[3]);
    }

    [Fact]
    public void Edges_keep_their_colour_and_later_shapes_cover_earlier_ones()
    {
        var p = new SpritePainter(4, 1);
        p.RoundBox(-10f, -10f, 2.5f, 10f, 0f, Color.FromBytes(200, 40, 20));
        // This box ends at 1, so it fully covers pixel 0 and does not reach pixel 2, where the
        // first box's soft edge stays as it was.
        p.RoundBox(-10f, -10f, 1f, 10f, 0f, Color.FromBytes(0, 0, 255));
        var s = p.ToSprite("layers");
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(s, 0, 0));
        // Stored straight: the half-covered edge is the shape's colour at half alpha, not darkened towards black.
        Assert.Equal(new byte[] { 200, 40, 20, 128 }, Pixel(s, 2, 0));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(s, 3, 0));
    }

    [Fact]
    public void A_translucent_colour_over_an_opaque_one_mixes_them()
    {
        var p = new SpritePainter(1, 1);
        p.Circle(0.5f, 0.5f, 5f, Color.FromBytes(0, 0, 255));
        // Half of red over half of blue is 127.5 in each channel, rounded to 128. The alpha stays
        // 255 because the layer below is opaque.
        p.Circle(0.5f, 0.5f, 5f, new Color(1f, 0f, 0f, 0.5f));
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, Pixel(p.ToSprite("mix"), 0, 0));
    }

    [Fact]
    public void The_colour_may_vary_with_the_pixel()
    {
        var p = new SpritePainter(1, 3);
        // The functions receive pixel centres, so y is 0.5, 1.5 and 2.5, and the blend factor is
        // 0, 0.5 and 1.
        p.Fill((x, y) => SignedDistance.Box(x, y, 0f, 0f, 1f, 3f, 0f), (_, y) => Color.Lerp(Color.Black, Color.White, (y - 0.5f) / 2f));
        var s = p.ToSprite("gradient");
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, Pixel(s, 0, 0));
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, Pixel(s, 0, 1));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Pixel(s, 0, 2));
    }

    /// <summary>
    /// Shapes whose distance could come out as NaN, for instance through a division by zero length
    /// or width. Comparisons such as less-than are false for NaN, so a plain clamp may let it
    /// through into the colour.
    /// </summary>
    public static TheoryData<string, Action<SpritePainter>> Degenerate => new()
    {
        { "a dot drawn as a bar of no length", p => p.Fill((x, y) => SignedDistance.Capsule(x, y, 4f, 4f, 4f, 4f, 1.5f), Color.Black) },
        { "an ellipse of no width", p => p.Ellipse(4f, 4f, 0f, 3f, Color.Black) },
        { "a distance that is not a number", p => p.Fill((_, _) => float.NaN, Color.Black) },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void A_degenerate_shape_leaves_what_was_painted_before(string shape, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(8, 8);
        p.RoundBox(0f, 0f, 8f, 8f, 0f, Color.White);
        paint(p);
        var s = p.ToSprite(shape);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Pixel(s, 0, 0));
        // Only the alpha is checked at the centre, since the dot may rightly paint this pixel
        // black.
        Assert.Equal(255, Pixel(s, 4, 4)[3]);
    }

    [Fact]
    public void A_bar_of_no_length_is_a_dot()
    {
        Assert.Equal(-1f, SignedDistance.Capsule(4f, 4f, 4f, 4f, 4f, 4f, 1f));
        // The offset (3, 4) gives a distance of 5, and 5 - 3 = 2. A segment has no radius of its
        // own, so the test subtracts one.
        Assert.Equal(2f, SignedDistance.Segment(7f, 8f, 4f, 4f, 4f, 4f) - 3f);
    }

    [Theory]
    [InlineData(5f, 5f, -5f)]           // the centre of a 10 x 10 box
    [InlineData(12f, 5f, 2f)]           // beside a side
    [InlineData(5f, -3f, 3f)]           // above the top
    [InlineData(11f, 12f, 3f)]          // off a corner rounded by 2: 5 from the corner circle's centre (8, 8)
    public void A_rounded_box_measures_to_its_nearest_edge(float x, float y, float expected)
    {
        // Compared to four decimals, because the corner case goes through a square root: an offset
        // of (3, 4) gives 5, less the radius 2 is 3.
        Assert.Equal(expected, SignedDistance.Box(x, y, 0f, 0f, 10f, 10f, 2f), 4);
    }
}
