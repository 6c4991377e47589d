namespace GateRush.Smoke;

/// <summary>The post-processor's passes on the real GPU: the vignette darkens the edges, the blur takes out fine detail.</summary>
public sealed class PostProcessingTests
{
    private static Png Shot(string hook, string scene = "showcase")
    {
        Display.Require();
        var shot = Path.Combine(TheProgram.ArtifactFolder, hook + ".png");
        File.Delete(shot);
        var env = new Dictionary<string, string?> { ["GATERUSH_TEST_HOOK"] = hook };
        var result = TheProgram.Run(env, "--scene", scene, "--frames", "10", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        Assert.DoesNotContain("shader missing", result.Errors);
        Assert.DoesNotContain("did not compile", result.Errors);
        return Png.Read(shot);
    }

    private static double Brightness(Png png, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = png[x, y];
                sum += r + g + b;
                n++;
            }
        return sum / n;
    }

    /// <summary>
    /// Mean squared difference between horizontal neighbours over the 3D part of the picture, below the labels: a blur
    /// spreads an edge over more pixels with smaller steps, which squares punish, where plain differences would add up the same.
    /// </summary>
    private static double Detail(Png png)
    {
        double sum = 0;
        var n = 0;
        for (var y = 300; y < 740; y++)
            for (var x = 1; x < png.Width; x++)
            {
                var a = png[x - 1, y];
                var b = png[x, y];
                sum += Sq(a.R - b.R) + Sq(a.G - b.G) + Sq(a.B - b.B);
                n++;
            }
        return sum / n;
    }

    private static double Sq(int d) => d * (double)d;

    [DisplayFact]
    public void The_vignette_darkens_the_edges_and_leaves_the_middle()
    {
        var off = Shot("post-off");
        var on = Shot("post-vignette");
        int w = off.Width, h = off.Height;
        var edgeOff = Brightness(off, 0, h / 2 - 40, 20, h / 2 + 40);
        var edgeOn = Brightness(on, 0, h / 2 - 40, 20, h / 2 + 40);
        Assert.True(edgeOn < edgeOff * 0.85, $"edge {edgeOn:F1} with the vignette, {edgeOff:F1} without");
        var middleOff = Brightness(off, w / 2 - 10, h / 2 - 10, w / 2 + 10, h / 2 + 10);
        var middleOn = Brightness(on, w / 2 - 10, h / 2 - 10, w / 2 + 10, h / 2 + 10);
        Assert.True(Math.Abs(middleOn - middleOff) < middleOff * 0.1, $"middle {middleOn:F1} with the vignette, {middleOff:F1} without");
    }

    /// <summary>The race's own vignette, the only pass after the race's 3D scene, where the first batch drawn used to be lost.</summary>
    [DisplayFact]
    public void The_race_cameras_own_vignette_darkens_the_edges()
    {
        var off = Shot("race-no-vignette", "race");
        var on = Shot("race-vignette", "race");
        int w = off.Width, h = off.Height;
        var cornerOff = Brightness(off, 0, 150, 20, 200);
        var cornerOn = Brightness(on, 0, 150, 20, 200);
        Assert.True(cornerOn < cornerOff * 0.5, $"top left {cornerOn:F1} with the vignette, {cornerOff:F1} without");
        var middleOff = Brightness(off, w / 2 - 10, h / 2 - 10, w / 2 + 10, h / 2 + 10);
        var middleOn = Brightness(on, w / 2 - 10, h / 2 - 10, w / 2 + 10, h / 2 + 10);
        Assert.True(Math.Abs(middleOn - middleOff) < middleOff * 0.1, $"middle {middleOn:F1} with the vignette, {middleOff:F1} without");
    }

    [DisplayFact]
    public void The_blur_takes_out_fine_detail()
    {
        var sharp = Detail(Shot("post-off"));
        var blurred = Detail(Shot("post-blur"));
        Assert.True(blurred < sharp * 0.5, $"detail {blurred:F2} blurred, {sharp:F2} sharp");
    }

    [DisplayFact]
    public void With_the_depth_texture_both_passes_still_run()
    {
        var png = Shot("post-depth");
        var plain = Shot("post-off");
        Assert.True(Detail(png) < Detail(plain) * 0.5);
        Assert.True(Brightness(png, 0, 440, 20, 520) < Brightness(plain, 0, 440, 20, 520) * 0.85);
    }
}
