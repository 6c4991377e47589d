using System.Numerics;

namespace GateRush.Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window is the picture
    [InlineData(1080, 960, 270, 0, 540, 960)]  // too wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // too tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // a landscape monitor in fullscreen
    [InlineData(541, 961, 0, 0, 540, 961)]     // odd sizes stay inside the window
    [InlineData(0, 0, 0, 0, 1, 1)]             // a minimised window reports nothing useful
    public void The_picture_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int pw, int ph)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, pw, ph), box);
        if (w > 0)
        {
            Assert.True(box.X + box.Width <= w && box.Y + box.Height <= h);
        }
    }

    [Fact]
    public void Window_pixels_map_to_picture_pixels()
    {
        var box = Letterbox.Fit(1080, 960);
        Assert.Equal(new Vector2(0, 0), box.WindowToPicture(new Vector2(270, 0)));
        Assert.Equal(new Vector2(539, 959), box.WindowToPicture(new Vector2(809, 959)));
        Assert.True(box.WindowToPicture(new Vector2(10, 10)).X < 0); // on the bar, outside the picture
    }
}
