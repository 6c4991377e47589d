namespace GateRush.Smoke;

/// <summary>The level view in the real window: a level laid out and drawn, its debug page, and bad level files.</summary>
public sealed class LevelViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID keeps the stored counter of one
    /// test from reaching another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "gaterush-smoke-levels", Guid.NewGuid().ToString("N"));

    /// <summary>A prefs folder of the test's own, so the player's stored level counter is neither read nor changed.</summary>
    private Dictionary<string, string?> Environment() => new() { ["XDG_DATA_HOME"] = _data };

    /// <summary>
    /// The folder may never have been created, hence the existence check. An IOException during the
    /// clean-up is swallowed so that it cannot fail a test whose assertions have passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_data)) Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Channel arithmetic is done in int, so sums and differences neither wrap nor lose their sign.
    /// For example (40, 130, 200) passes: blue is over 170 and leads red by 160.
    /// </summary>
    private static bool IsWater((byte R, byte G, byte B) p) => p.B > 170 && p.B > p.R + 90 && p.G > 90 && p.G < 190 && p.R < 90;
    /// <summary>
    /// Road is a mid grey that may lean slightly to blue: (110, 112, 120) passes with a red-green
    /// gap of 2 and a blue lead of 8, while a blue lead of 26 fails.
    /// </summary>
    private static bool IsRoad((byte R, byte G, byte B) p) => Math.Abs(p.R - p.G) < 10 && p.B - p.G is >= 0 and < 26 && p.R is > 85 and < 170;
    private static bool IsRightGate((byte R, byte G, byte B) p) => p.G > 150 && p.R < 90 && p.B < 120 && p.G > p.B + 60;
    private static bool IsWrongGate((byte R, byte G, byte B) p) => p.R > 180 && p.G < 80 && p.B < 80;
    private static bool IsHeading((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 110;

    [DisplayFact]
    public void The_program_plays_the_level_view_with_the_first_level_laid_out_and_drawn()
    {
        Display.Require();
        var path = Path.Combine(TheProgram.ArtifactFolder, "level.png");
        File.Delete(path);

        var result = TheProgram.Run(Environment(), "--scene", "level", "--frames", "60", "--screenshot", path);

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        Assert.Contains("Level loaded: valley-1 (counter 0)", result.Output);
        var png = Png.Read(path);
        // The road in front, the first gate row (a green right gate on the left, two red wrong gates in the middle and
        // on the right) and the river behind it.
        Assert.True(png.Centroid(IsRoad, 100, 600, 440, 960).Count > 40_000, "no road in the lower half");
        // Only the road's corridor: the roadside trees share the right gate's green and stand where the run's random
        // numbers put them; one beside the road once pulled the green's centre past the red's.
        var wrong = png.Centroid(IsWrongGate, 150, 250, 390, 430);
        var right = png.Centroid(IsRightGate, 150, 250, 390, 430);
        Assert.True(wrong.Count > 1500 && right.Count > 1500, $"gates: {wrong.Count} red and {right.Count} green pixels");
        Assert.True(right.X < wrong.X, $"the right gate stands at x {right.X:F0}, the wrong ones around {wrong.X:F0}");
        Assert.True(png.Centroid(IsWater, 100, 380, 440, 560).Count > 1000, "no water behind the gates");
    }

    [PointerFact]
    public void NextLevel_and_LoadLevel_on_the_debug_page_swap_the_drawn_level()
    {
        Pointer.Require();
        var path = Path.Combine(TheProgram.ArtifactFolder, "level-console.png");
        File.Delete(path);
        // The run has to outlast the pointer work. The fixed waits alone take 2.7 s: 0.85 s around
        // the key and 0.37 s for each of five clicks, with the time of the xdotool calls on top.
        var running = TheProgram.Start(Environment(), "--scene", "level", "--frames", "420", "--screenshot", path);
        TheProgram.Result result;
        try
        {
            // The --sync flag makes the search wait for the window to appear; the first id is used
            // if several match.
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The key press below goes to whichever window has the focus.
            Pointer.Xdotool("windowfocus", "--sync", window);
            Thread.Sleep(300);
            Pointer.Xdotool("keydown", "grave");
            Thread.Sleep(150);
            Pointer.Xdotool("keyup", "grave");
            Thread.Sleep(400);
            // Rows of the page at 540x960: "NextLevel" at y 334, "LoadLevel" at 389, the "+" of "LevelID" at (489, 279).
            Click(window, 270, 334);
            // The number of clicks decides which level LoadLevel asks for, and so the third line
            // expected below.
            for (var i = 0; i < 3; i++) Click(window, 489, 279);
            Click(window, 270, 389);
            result = running.Finish();
        }
        finally
        {
            // This also runs after a successful Finish, so Stop must accept a program that has
            // already ended. When a pointer step throws, it keeps the window from staying open.
            running.Stop();
        }

        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        var loads = result.Output.Split('\n').Where(l => l.StartsWith("Level loaded:", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
        // NextLevel moves the counter from 0 to 1, then LoadLevel jumps to 3, passing over
        // valley-3. Level names count from one and the counter from zero. Loads after the third
        // are not compared.
        Assert.Equal(["Level loaded: valley-1 (counter 0)", "Level loaded: valley-2 (counter 1)", "Level loaded: valley-4 (counter 3)"], loads.Take(3));
        // The page stays open with the game's four headings above the engine's own.
        var headings = Png.Read(path).Centroid(IsHeading, 20, 100, 270, 720);
        Assert.True(headings.Count > 400, $"headings: {headings.Count} pixels");
    }

    /// <summary>
    /// Takes window coordinates, not screen ones. The waits keep the move, the press and the
    /// release apart, so that the program can see each in a frame of its own.
    /// </summary>
    private static void Click(string window, int x, int y)
    {
        Pointer.Xdotool("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(120);
        Pointer.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        Pointer.Xdotool("mouseup", "1");
        Thread.Sleep(150);
    }

    [Fact]
    public void A_bad_level_file_is_named_in_one_line_and_the_sound_levels_still_play()
    {
        var folder = Path.Combine(_data, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), "{ \"chapters\": [ { \"name\": \"One\", \"levels\": [\"good\", \"bad\"] } ] }");
        File.WriteAllText(Path.Combine(folder, "good.json"), "{ \"track\": [ { \"piece\": \"start\" }, { \"piece\": \"finish\" } ] }");
        File.WriteAllText(Path.Combine(folder, "bad.json"), "{\n  \"track\": [\n    { \"piece\": \"lava\" }\n  ]\n}");

        var env = Environment();
        env["DISPLAY"] = null; // reading the levels comes before the window, so the answer needs no display
        var result = TheProgram.Run(env, "--scene", "level", "--levels", folder);

        Assert.Contains("levels/bad.json:3: unknown piece kind \"lava\"", result.Errors);
        Assert.Equal(1, result.ExitCode); // the sound level would play: the program went on to look for a display
    }

    [Fact]
    public void With_no_sound_level_the_program_says_so_in_one_sentence_and_exits_non_zero()
    {
        var folder = Path.Combine(_data, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "catalogue.json"), "{ \"chapters\": [ { \"name\": \"One\", \"levels\": [\"bad\"] } ] }");
        File.WriteAllText(Path.Combine(folder, "bad.json"), "{ \"track\": [] ");

        var result = TheProgram.Run(Environment(), "--scene", "level", "--levels", folder);

        Assert.Equal(5, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A folder given with --levels is named as it was given.
        Assert.StartsWith(Path.Combine(folder, "bad.json") + ":1: ", lines[0]);
        Assert.StartsWith(Path.Combine(folder, "catalogue.json") + ":1: none of the levels of the chapter \"One\"", lines[1]);
        Assert.Equal($"No level in {folder} could be read, so the game cannot start: fix the files named above and start it again.", lines[^1]);
        Assert.DoesNotContain("Exception", result.Errors);
    }
}
