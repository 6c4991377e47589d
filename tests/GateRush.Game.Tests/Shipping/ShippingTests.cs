/*
 * Checks what a build shows of itself: the version text and the painted icon. The version tests
 * split given strings and then look at the running build's own number, while the icon test paints
 * at several sizes and reads the raw pixels. Nothing here needs the engine, so the class has no
 * game fixture.
 */
using GateRush.Content;
using GateRush.Game;

namespace GateRush.Game.Tests.Shipping;

public sealed class ShippingTests
{
    /// <summary>
    /// The text is cut at the plus sign and the commit to seven characters; a shorter one such as
    /// abc stays whole, and an empty one becomes null. A suffix such as -beta belongs to the
    /// number.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+5ac4061a1dceb59de19186f83f09692565560700", "1.0.0", "5ac4061")]
    [InlineData("2.3.1", "2.3.1", null)]
    [InlineData("1.0.0+", "1.0.0", null)]
    [InlineData("1.0.0-beta+abc", "1.0.0-beta", "abc")]
    public void The_version_splits_into_its_number_and_a_short_commit(string informational, string number, string? commit) =>
        Assert.Equal((number, commit), GameVersion.Split(informational));

    [Fact]
    public void The_version_comes_from_the_build()
    {
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Number);
        Assert.StartsWith(GameVersion.Number, GameVersion.Full);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_fills_its_rounded_square_and_leaves_the_corners_clear(int size)
    {
        var icon = GameIcon.Paint(size);
        var pixels = icon.Pixels!;
        // Four bytes a pixel, row by row, with alpha last: at size 16 the pixel (8, 8) has its
        // alpha at (8 * 16 + 8) * 4 + 3 = 547.
        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // The gate's green and the truck's orange are both there at every size: the icon reads as the game.
        var colours = Enumerable.Range(0, size * size).Select(i => (R: pixels[i * 4], G: pixels[i * 4 + 1], B: pixels[i * 4 + 2])).ToList();
        Assert.Contains(colours, c => c.G > 170 && c.R < 110 && c.B < 140);
        Assert.Contains(colours, c => c.R > 220 && c.G is > 80 and < 150 && c.B < 90);
    }
}
