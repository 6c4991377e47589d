namespace GateRush.Smoke;

/// <summary>The showcase's moving and interactive parts in the real window: motion, blending rigs, a tap button, the debug console key.</summary>
public sealed class ShowcaseMotionTests
{
    private static Png Shoot(string name, int frames)
    {
        Display.Require();
        var path = Path.Combine(TheProgram.ArtifactFolder, name + ".png");
        File.Delete(path);
        var result = TheProgram.Run(null, ["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        return Png.Read(path);
    }

    private static bool IsLavender((byte R, byte G, byte B) p) => p.B > 180 && p.R > 120 && p.R < 230 && p.G > 90 && p.G < 190 && p.B > p.R + 25;
    private static bool IsSpark((byte R, byte G, byte B) p) => p.R > 200 && p.G > 170 && p.B > 60 && p.B < 190 && p.R - p.B > 70;
    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 120 && p.G < 70 && p.B < 70;

    [DisplayFact]
    public void The_tweened_cube_moves_the_fountain_sprays_and_the_camera_blends_between_its_rigs()
    {
        var early = Shoot("motion-early", 20);
        var late = Shoot("motion-late", 100);

        // The cube bobs on a tween: it stands somewhere else a second later.
        var cubeEarly = early.Centroid(IsLavender, 150, 300, 400, 600);
        var cubeLate = late.Centroid(IsLavender, 150, 300, 400, 600);
        Assert.True(cubeEarly.Count > 400 && cubeLate.Count > 400, $"cube: {cubeEarly.Count} and {cubeLate.Count} pixels");

        // Sparks of the particle fountain above the road, far off.
        var sparks = late.Centroid(IsSpark, 150, 200, 400, 420);
        Assert.True(sparks.Count > 80, $"sparks: {sparks.Count} pixels");

        // The camera swings between two rigs: the red box is seen from elsewhere, and the cube moved too.
        var redEarly = early.Centroid(IsRed, 0, 300, 300, 700);
        var redLate = late.Centroid(IsRed, 0, 300, 300, 700);
        var moved = Math.Abs(redEarly.Y - redLate.Y) + Math.Abs(redEarly.X - redLate.X);
        Assert.True(moved > 6, $"red box at ({redEarly.X:F0}, {redEarly.Y:F0}) then ({redLate.X:F0}, {redLate.Y:F0})");
        Assert.True(Math.Abs(cubeEarly.Y - cubeLate.Y) > 4 || Math.Abs(cubeEarly.X - cubeLate.X) > 4,
            $"cube at ({cubeEarly.X:F0}, {cubeEarly.Y:F0}) then ({cubeLate.X:F0}, {cubeLate.Y:F0})");
    }

    private static Png RunWithInput(string name, Action<string> act, out TheProgram.Result result)
    {
        Pointer.Require();
        var path = Path.Combine(TheProgram.ArtifactFolder, name + ".png");
        File.Delete(path);
        var running = TheProgram.Start(null, "--frames", "200", "--screenshot", path);
        var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Pointer.Xdotool("windowfocus", "--sync", window);
        act(window);
        result = running.Finish();
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        return Png.Read(path);
    }

    [PointerFact]
    public void Clicking_the_button_turns_it_and_the_cube_orange()
    {
        var png = RunWithInput("tapped", window =>
        {
            // The button's centre: canvas (230, 330) of 1080x1920 is picture pixel (115, 795).
            Pointer.Xdotool("mousemove", "--window", window, "115", "795");
            Thread.Sleep(200);
            // Held for longer than a slow frame on a loaded machine: a press and its release read in one poll are no press.
            Pointer.Xdotool("mousedown", "1");
            Thread.Sleep(400);
            Pointer.Xdotool("mouseup", "1");
        }, out var result);

        Assert.Contains("Showcase button tapped (1)", result.Output);
        var button = png.Centroid(p => p.R > 220 && p.G > 100 && p.G < 170 && p.B < 80, 0, 700, 270, 900);
        Assert.True(button.Count > 3000, $"the tapped button shows {button.Count} orange pixels");
        // No lavender cube is left; the fountain's sparks blended over the sky can read as a few lavender pixels,
        // and where they are on the last frame depends on how long each real frame took.
        var lavender = png.Centroid(IsLavender, 150, 300, 400, 600).Count;
        Assert.True(lavender < 150, $"{lavender} lavender pixels where the cube is");
    }

    [PointerFact]
    public void The_console_key_opens_the_debug_console_with_the_showcase_options()
    {
        var png = RunWithInput("console", _ =>
        {
            Thread.Sleep(300);
            Pointer.Xdotool("keydown", "grave");
            Thread.Sleep(150);
            Pointer.Xdotool("keyup", "grave");
        }, out var result);

        Assert.Contains("Debug console shown", result.Output);
        // The panel covers the picture in a dark grey; the scene's sky and road no longer show through in the middle.
        var dark = png.Centroid(p => p.R < 60 && p.G < 60 && p.B < 70, 40, 600, 500, 900);
        Assert.True(dark.Count > 100_000, $"the panel covers {dark.Count} dark pixels");
        // Category headings are drawn in yellow on the left.
        var headings = png.Centroid(p => p.R > 200 && p.G > 160 && p.B < 110, 20, 100, 270, 420);
        Assert.True(headings.Count > 150, $"headings: {headings.Count} pixels");
    }
}
