using GateRush.Engine.Raylib;

namespace GateRush.Smoke;

/// <summary>The padding a UI sprite gets in the font's texture (plain arithmetic, no window needed).</summary>
public sealed class SpriteRoomTests
{
    private const int P = FontSet.SpritePadding;

    [Fact]
    public void A_sprite_is_copied_whole_into_the_middle_of_its_padding()
    {
        // 2x2: red, green / blue, white.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var padded = FontSet.Padded(rgba, 2, 2);
        var width = 2 + 2 * P;
        Assert.Equal(width * width * 4, padded.Length);
        Assert.Equal(Pixel(rgba, 2, 0, 0), Pixel(padded, width, P, P));
        Assert.Equal(Pixel(rgba, 2, 1, 0), Pixel(padded, width, P + 1, P));
        Assert.Equal(Pixel(rgba, 2, 0, 1), Pixel(padded, width, P, P + 1));
        Assert.Equal(Pixel(rgba, 2, 1, 1), Pixel(padded, width, P + 1, P + 1));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]                  // the corner takes the nearest corner pixel
    [InlineData(P, 0, 0, 0)]                  // above the first row: the first row's pixel
    [InlineData(P + 1, 2 * P + 1, 1, 1)]      // below the last row
    [InlineData(2 * P + 1, P, 1, 0)]          // right of the last column
    [InlineData(2 * P + 1, 2 * P + 1, 1, 1)]  // the far corner
    public void The_padding_repeats_the_nearest_edge_pixel(int x, int y, int fromX, int fromY)
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        var padded = FontSet.Padded(rgba, 2, 2);
        Assert.Equal(Pixel(rgba, 2, fromX, fromY), Pixel(padded, 2 + 2 * P, x, y));
    }

    private static (byte, byte, byte, byte) Pixel(byte[] p, int width, int x, int y)
    {
        var i = (y * width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
