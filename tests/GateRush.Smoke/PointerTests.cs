namespace GateRush.Smoke;

/// <summary>Real pointer events reach the engine as the primary pointer, in pixels of the letterboxed picture.</summary>
public sealed class PointerTests
{
    [PointerFact]
    public void A_held_mouse_button_shows_the_marker_under_the_pointer_in_a_letterboxed_window()
    {
        Pointer.Require();
        var path = Path.Combine(TheProgram.ArtifactFolder, "pointer-held.png");
        File.Delete(path);
        // 810 wide: the 540-wide picture sits 135 pixels in from the window's left edge.
        var running = TheProgram.Start(null, "--size", "810x960", "--frames", "300", "--screenshot", path);
        try
        {
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Pointer.Xdotool("mousemove", "--window", window, "235", "300");
            Pointer.Xdotool("mousedown", "1");
            var result = running.Finish();
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        }
        finally
        {
            Pointer.Xdotool("mouseup", "1");
        }

        var png = Png.Read(path);
        Assert.Equal((540, 960), (png.Width, png.Height)); // the picture, without the bars
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (g > 180 && r < 60 && b < 140)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        Assert.True(n > 1500, $"the marker covers {n} pixels"); // a 60-pixel disc
        Assert.InRange(sx / n, 90, 110); // window x 235 is picture x 100
        Assert.InRange(sy / n, 290, 310);
    }
}
