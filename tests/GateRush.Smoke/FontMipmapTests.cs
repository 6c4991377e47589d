using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Smoke;

/// <summary>
/// The font atlas's smaller levels are made on the worker that draws the glyphs: each level the 2x2 average of the one
/// above, down to one pixel, laid one after another as the texture upload reads them. No window needed.
/// </summary>
public sealed unsafe class FontMipmapTests
{
    private static RL.Image GrayAlpha(int width, int height, Func<int, int, (byte Gray, byte Alpha)> pixel)
    {
        var data = (byte*)RL.Raylib.MemAlloc((uint)(width * height * 2));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                (data[(y * width + x) * 2], data[(y * width + x) * 2 + 1]) = pixel(x, y);
        return new RL.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedGrayAlpha };
    }

    [Theory]
    [InlineData(4, 2, new[] { 4, 2, 2, 1, 1, 1 })]
    [InlineData(2048, 1024, new[] { 2048, 1024, 1024, 512, 512, 256, 256, 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1, 1 })]
    [InlineData(3, 3, new[] { 3, 3, 1, 1 })]
    [InlineData(1, 4, new[] { 1, 4, 1, 2, 1, 1 })]
    public void Every_level_down_to_one_pixel_follows_the_first(int width, int height, int[] sizes)
    {
        var image = FontSet.WithMipmaps(GrayAlpha(width, height, static (_, _) => (255, 0)));
        try
        {
            Assert.Equal(sizes.Length / 2, image.Mipmaps);
            Assert.Equal((width, height), (image.Width, image.Height));
            // The upload reads each level right after the one above it.
            var bytes = 0;
            for (var i = 0; i < sizes.Length; i += 2) bytes += sizes[i] * sizes[i + 1] * 2;
            var data = (byte*)image.Data;
            Assert.Equal(255, data[bytes - 2]);
            Assert.Equal(0, data[bytes - 1]);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_level_is_the_rounded_average_of_the_four_pixels_above_it_and_keeps_the_two_channels_apart()
    {
        // Alpha 0, 100, 200, 255 in the left square and all 10 in the right one; gray the other way round.
        byte[] alphas = [0, 100, 10, 10, 200, 255, 10, 10];
        var image = FontSet.WithMipmaps(GrayAlpha(4, 2, (x, y) => ((byte)(255 - alphas[y * 4 + x]), alphas[y * 4 + x])));
        try
        {
            var second = (byte*)image.Data + 4 * 2 * 2;
            Assert.Equal(new[] { 255 - 139, 139, 245, 10 }, new[] { (int)second[0], second[1], second[2], second[3] });
            var third = second + 2 * 1 * 2;
            Assert.Equal(new[] { (255 - 139 + 245 + 1) / 2, (139 + 10 + 1) / 2 }, new[] { (int)third[0], third[1] });
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}
