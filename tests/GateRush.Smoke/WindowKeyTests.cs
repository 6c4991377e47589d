namespace GateRush.Smoke;

/// <summary>The window's own keys, pressed for real: Esc does not quit, F9 writes a screenshot into the data folder, F11 goes fullscreen.</summary>
public sealed class WindowKeyTests
{
    [PointerFact]
    public void Escape_keeps_running_F9_saves_a_picture_and_F11_fills_the_screen()
    {
        Pointer.Require();
        var home = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(home, "data");
        Directory.CreateDirectory(home);
        var last = Path.Combine(TheProgram.ArtifactFolder, "fullscreen.png");
        File.Delete(last);
        try
        {
            // A home without a pictures folder: screenshots go to the game's data folder.
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = Path.Combine(home, "config") };
            var running = TheProgram.Start(env, "--frames", "360", "--screenshot", last);
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Keys go to the focused window through the X test extension, as a keyboard's would.
            Pointer.Xdotool("windowfocus", "--sync", window);
            Tap("Escape");
            Tap("F9");
            Tap("F11");
            var result = running.Finish();

            // Esc did not end it early: the last frame's picture was written.
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
            var saved = Assert.Single(Directory.GetFiles(Path.Combine(data, "GateRush", "screenshots"), "GateRush-*.png"));
            Assert.Contains("Screenshot written to " + saved, result.Output);
            Assert.Equal((540, 960), (Png.Read(saved).Width, Png.Read(saved).Height));

            // Fullscreen on the 1280x1024 virtual screen: the picture is the largest 9:16 part of it.
            var full = Png.Read(last);
            Assert.Equal((576, 1024), (full.Width, full.Height));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Holds a key for a few frames, as a finger would; a press and release inside one frame is not seen.</summary>
    private static void Tap(string key)
    {
        Pointer.Xdotool("keydown", key);
        Thread.Sleep(150);
        Pointer.Xdotool("keyup", key);
        Thread.Sleep(150);
    }
}
