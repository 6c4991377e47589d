namespace GateRush.Engine.Tests.Rendering;

public sealed class PictureDifferenceTests
{
    // Four pixels: red, green, blue, grey; alpha 255.
    private static byte[] Picture() => [200, 0, 0, 255, 0, 200, 0, 255, 0, 0, 200, 255, 100, 100, 100, 255];

    [Theory]
    [InlineData(0, 0, 0)]     // the same picture
    [InlineData(0, 8, 0)]     // a step of exactly the tolerance passes
    [InlineData(0, 9, 1)]     // one step more does not
    [InlineData(5, -9, 1)]    // darker counts as much as brighter (the green pixel's green)
    [InlineData(10, 9, 1)]    // the last colour channel is looked at (the blue pixel's blue)
    [InlineData(3, -100, 0)]  // alpha is not seen, so it does not count
    public void A_pixel_differs_when_a_colour_channel_moves_past_the_tolerance(int byteIndex, int by, int differing)
    {
        var a = Picture();
        var b = Picture();
        b[byteIndex] = (byte)(b[byteIndex] + by);
        var d = PictureDifference.Compare(a, b, tolerance: 8);
        Assert.Equal(differing, d.Differing);
        Assert.Equal(4, d.Pixels);
    }

    [Fact]
    public void The_share_and_the_largest_step_cover_every_pixel()
    {
        var a = Picture();
        var b = Picture();
        b[12] = 130; // grey pixel's red up 30
        b[2] = 10;   // red pixel's blue up 10
        var d = PictureDifference.Compare(a, b, 8);
        Assert.Equal(2, d.Differing);
        Assert.Equal(0.5, d.Share);
        Assert.Equal(30, d.LargestStep);
    }

    [Theory]
    [InlineData(16, 12)] // a pixel less
    [InlineData(15, 15)] // not whole pixels
    public void Pictures_of_different_sizes_are_refused_with_a_reason(int first, int second)
    {
        var e = Assert.Throws<ArgumentException>(() => PictureDifference.Compare(new byte[first], new byte[second], 8));
        Assert.Contains(first == second ? "multiple of 4" : "differ in size", e.Message);
    }
}
