/*
 * Runs the real program against a private data home, then compares its error output, the size of
 * the picture it saved and the window.json it left. Three tests seed that file through Remember,
 * run to the end through Run and read the result back. The resize test starts with no file and
 * changes the live window through xdotool before finishing. TheProgram removes only data folders
 * it made itself, so a home named here outlives the run for checking, and the test deletes it in
 * its finally block.
 */
using System.Text.Json;

namespace GateRush.Smoke;

/// <summary>
/// The window remembers itself in the real program: a good window.json opens it at that size and place and is kept
/// again at the end; a damaged or off-screen one gives one line and the default; --size wins and is not stored; a
/// window resized while running keeps a 9:16 picture and is stored at its new size.
/// </summary>
public sealed class WindowMemoryTests
{
    /// <summary>
    /// Only composes a path; the folder appears when Remember or the program creates it. The new
    /// GUID keeps one test's stored window from reaching another.
    /// </summary>
    private static string NewHome() => Path.Combine(Path.GetTempPath(), "gaterush-smoke-data", Guid.NewGuid().ToString("N"));

    private static string WindowFile(string home) => Path.Combine(home, "GateRush", "window.json");

    /// <summary>
    /// Writes the text unchecked, so that a test can plant broken JSON as easily as a good file.
    /// </summary>
    private static void Remember(string home, string text)
    {
        Directory.CreateDirectory(Path.Combine(home, "GateRush"));
        File.WriteAllText(WindowFile(home), text);
    }

    /// <summary>
    /// Strict on purpose of the checks: a missing property or a non-integer number throws here, so
    /// a half-written file fails the test. Call it only after the program has ended.
    /// </summary>
    private static (int X, int Y, int W, int H, bool Full) Stored(string home)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(WindowFile(home)));
        var r = doc.RootElement;
        return (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(),
            r.GetProperty("fullscreen").GetBoolean());
    }

    /// <summary>
    /// Naming XDG_DATA_HOME keeps TheProgram from choosing a fresh folder, which would hide the
    /// planted file. No scene is named, so Start adds the showcase.
    /// </summary>
    private static TheProgram.Result Run(string home, string shot, params string[] more) =>
        TheProgram.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home }, ["--frames", "40", "--screenshot", shot, .. more]);

    [DisplayFact]
    public void A_good_file_opens_the_window_at_its_size_and_place_and_is_kept_again()
    {
        Display.Require();
        var home = NewHome();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "window-remembered.png");
        try
        {
            Remember(home, "{\"x\": 120, \"y\": 60, \"width\": 360, \"height\": 640, \"fullscreen\": false}");
            var result = Run(home, shot);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.DoesNotContain("window", result.Errors, StringComparison.OrdinalIgnoreCase);
            // 360x640 is exactly 9:16, so the picture fills the window and its size gives the
            // window's.
            Assert.Equal((360, 640), (Png.Read(shot).Width, Png.Read(shot).Height));
            Assert.Equal((120, 60, 360, 640, false), Stored(home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// The cases fail at different stages: text cut off before it parses, a number out of range,
    /// and valid numbers that lie off the screen. The last also lacks "fullscreen", yet the one
    /// line expected is about the place.
    /// </summary>
    [DisplayTheory]
    [InlineData("{\"x\": 120, \"y\": 60, \"width\": 360", "is damaged: it is not JSON")]
    [InlineData("{\"x\": 120, \"y\": 60, \"width\": 99999, \"height\": 640}", "is damaged: \"width\" is 99999")]
    [InlineData("{\"x\": 5000, \"y\": 4000, \"width\": 360, \"height\": 640}", "remembered place (5000, 4000) is on no monitor")]
    public void A_damaged_or_off_screen_file_gives_one_line_and_the_default_window(string text, string line)
    {
        Display.Require();
        var home = NewHome();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "window-default.png");
        try
        {
            Remember(home, text);
            var result = Run(home, shot);
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            // Other error lines are let through; Assert.Single then fails both on silence and on a
            // second complaint.
            var said = result.Errors.Split('\n').Where(l => l.Contains("window", StringComparison.OrdinalIgnoreCase)).ToList();
            Assert.Single(said);
            Assert.Contains(line, said[0]);
            Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
            // Written again, good, where the window really was: on the 1280x1024 screen.
            var kept = Stored(home);
            Assert.Equal((540, 960), (kept.W, kept.H));
            // The whole window must lie on the screen, so x may be 0 to 740 and y only 0 to 64.
            Assert.InRange(kept.X, 0, 1280 - 540);
            Assert.InRange(kept.Y, 0, 1024 - 960);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [DisplayFact]
    public void Size_wins_over_the_file_and_is_not_stored()
    {
        Display.Require();
        var home = NewHome();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "window-size-option.png");
        try
        {
            const string kept = "{\"x\": 120, \"y\": 60, \"width\": 360, \"height\": 640, \"fullscreen\": false}";
            Remember(home, kept);
            var result = Run(home, shot, "--size", "450x800");
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            // 450x800 differs from both the remembered 360x640 and the default 540x960, so the
            // picture shows which source won.
            Assert.Equal((450, 800), (Png.Read(shot).Width, Png.Read(shot).Height));
            // Compared as text, so even a rewrite with the same values but other spacing fails.
            Assert.Equal(kept, File.ReadAllText(WindowFile(home)));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [PointerFact]
    public void A_window_resized_while_running_keeps_a_9_16_picture_and_is_stored_at_its_new_size()
    {
        Pointer.Require();
        var home = NewHome();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "window-resized.png");
        try
        {
            // Started rather than run to the end, because the resize has to happen while frames
            // are still being drawn.
            var running = TheProgram.Start(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home }, "--frames", "240", "--screenshot", shot);
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Pointer.Xdotool("windowsize", "--sync", window, "800", "600");
            var result = running.Finish();
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            // The picture is the largest 9:16 part of the 800x600 window, letterboxed in it.
            var picture = Png.Read(shot);
            Assert.Equal(600, picture.Height);
            // 600 * 9 / 16 is 337.5, so rounding either way is accepted.
            Assert.InRange(picture.Width, 337, 338);
            var stored = Stored(home);
            Assert.Equal((800, 600, false), (stored.W, stored.H, stored.Full));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
