using System.Diagnostics;
using System.Text.Json;

namespace GateRush.Smoke;

/// <summary>
/// The ads in the real game: a race won with real drags at the install's second race end past its first minutes,
/// "Next", the simulated interstitial seen and closed with a real press, and the next level; the analytics log holds the steps in order. Screenshots of the
/// banner on the menu, the interstitial and the rewarded video are kept as artifacts.
/// </summary>
public sealed class AdsSmokeTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(_home, "GateRush");

    private string LogPath => Path.Combine(Folder, "analytics", "events.jsonl");

    // Kept as artifacts; the copies in docs/screenshots are chosen from them by hand, so a test run changes no tracked file.
    private static string Shots => TheProgram.ArtifactFolder;

    // A home without a pictures folder, so the window's F9 pictures land in the data folder where the test finds them.
    private Dictionary<string, string?> Env(string hook) => new()
    {
        ["HOME"] = _home,
        ["XDG_DATA_HOME"] = _home,
        ["XDG_CONFIG_HOME"] = Path.Combine(_home, "config"),
        ["GATERUSH_TEST_HOOK"] = hook,
    };

    /// <summary>The game's own events (not the publisher's "ad" lines) in the order written.</summary>
    private List<string> Logged(bool withAds = false)
    {
        var names = new List<string>();
        if (!File.Exists(LogPath)) return names;
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (!withAds && doc.RootElement.GetProperty("kind").GetString() == "ad") continue;
                names.Add(doc.RootElement.GetProperty("name").GetString()!);
            }
            catch (JsonException)
            {
            }
        }
        return names;
    }

    private void WaitForEvent(string name, TheProgram.Running program, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (!Logged(withAds: true).Contains(name))
        {
            Assert.False(program.Process.HasExited, $"the program ended before '{name}' was logged");
            Assert.True(DateTime.UtcNow < deadline, $"'{name}' was not logged within {within.TotalSeconds} s; logged: {string.Join(", ", Logged(true))}");
            Thread.Sleep(100);
        }
    }

    [PointerFact]
    public void At_an_asking_race_end_Next_shows_an_interstitial_that_closes_to_the_next_level_and_the_log_keeps_the_order()
    {
        Pointer.Require();
        Directory.CreateDirectory(Folder);
        // Ten minutes played and one race ended before: this race's end is the second, so leaving it asks.
        File.WriteAllText(Path.Combine(Folder, "prefs.json"),
            """{"version":1,"entries":{"CurrentLevelID":{"type":"int","value":2},"First_App_Launched":{"type":"int","value":1},"PlaySeconds":{"type":"int","value":600},"RaceEnds":{"type":"int","value":1}}}""");
        var program = TheProgram.Start(Env("slow-opponent"), "--scene", "main", "--seed", "5", "--frames", "12000");
        try
        {
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Thread.Sleep(2500);
            Capture(window, Path.Combine(Shots, "banner-menu.png"));
            Click(window, 270, 701); // "TAP TO PLAY"
            WaitForEvent("Level_Progression:Level_3:START", program, TimeSpan.FromSeconds(10));
            Pointer.Xdotool("mousemove", "--window", window, "270", "700");
            Pointer.Xdotool("mousedown", "1");
            var x = 270;
            var step = 12;
            var clock = Stopwatch.StartNew();
            // Sweeps across the road and back, as a finger would, until the race is over.
            while (!Logged().Contains("Level_Progression:Level_3:COMPLETE"))
            {
                Assert.False(Logged().Contains("Level_Progression:Level_3:FAIL"), "the race was lost");
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(70), "the race did not end within 70 s");
                Assert.False(program.Process.HasExited, "the program ended during the race");
                x += step;
                if (x > 400 || x < 140) step = -step;
                Pointer.Xdotool("mousemove", "--window", window, x.ToString(), "700");
                Thread.Sleep(60);
            }
            Pointer.Xdotool("mouseup", "1");
            Thread.Sleep(3500); // the plateau, then the win panel pops in
            Capture(window, Path.Combine(TheProgram.ArtifactFolder, "ads-win-panel.png"));
            Click(window, 270, 730); // "NEXT"
            WaitForEvent("interstitial shown", program, TimeSpan.FromSeconds(10));
            Thread.Sleep(900);
            Capture(window, Path.Combine(Shots, "ad-interstitial.png"));
            Click(window, 457, 117); // the round close button, not there yet: nothing happens
            Assert.DoesNotContain("IS:Next:Close", Logged());
            Thread.Sleep(1800);
            Click(window, 457, 117);
            WaitForEvent("IS:Next:Close", program, TimeSpan.FromSeconds(5));
            Thread.Sleep(2500); // the transition's way out, then the next level's menu
            Click(window, 270, 701);
            WaitForEvent("Level_Progression:Level_4:START", program, TimeSpan.FromSeconds(10));
            Quit(program);
            var result = program.Finish();
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
            Assert.Contains("state: InGame -> Win\n", result.Output.Replace("\r", ""));
            Assert.Contains("state: Win -> Menu", result.Output);
        }
        finally
        {
            Pointer.Xdotool("mouseup", "1");
            program.Stop();
        }

        var logged = Logged();
        string[] steps = ["Level_Progression:Level_3:START", "Level_Progression:Level_3:COMPLETE", "IS:Next:Show", "IS:Next:Close", "Level_Progression:Level_4:START"];
        var at = steps.Select(s => logged.IndexOf(s)).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.Single(logged, "IS:Next:Show");
    }

    [DisplayFact]
    public void The_rewarded_video_is_drawn_over_the_menu_with_its_countdown()
    {
        Display.Require();
        var shot = Path.Combine(Shots, "ad-rewarded.png");
        var result = TheProgram.Run(Env("show-rewarded"), "--scene", "main", "--frames", "90", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        var names = Logged(withAds: true);
        Assert.Contains("rewarded video started", names);
        Assert.DoesNotContain("rewarded video rewarded", names);
    }

    private static void Click(string window, int x, int y)
    {
        Pointer.Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(80);
        Pointer.Xdotool("mousedown", "1");
        Thread.Sleep(80);
        Pointer.Xdotool("mouseup", "1");
        Thread.Sleep(80);
    }

    // SIGTERM: the program finishes its frame, writes its prefs and the last analytics lines, and exits with 0.
    private static void Quit(TheProgram.Running program)
    {
        using var kill = Process.Start("kill", ["-TERM", program.Process.Id.ToString()])!;
        kill.WaitForExit();
    }

    // The window's own picture key: what the game drew, without the desktop's compositor in between.
    private void Capture(string window, string path)
    {
        var folder = Path.Combine(Folder, "screenshots");
        var before = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        // A key tapped while the window is still taking the focus can be missed: tap again until a picture comes.
        for (var attempt = 0; !Directory.Exists(folder) || Directory.GetFiles(folder).Length == before; attempt++)
        {
            Assert.True(attempt < 4, "F9 wrote no picture");
            Pointer.Xdotool("windowfocus", "--sync", window);
            Pointer.Xdotool("keydown", "F9");
            Thread.Sleep(150);
            Pointer.Xdotool("keyup", "F9");
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            while ((!Directory.Exists(folder) || Directory.GetFiles(folder).Length == before) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        }
        var shot = Directory.GetFiles(folder).OrderBy(File.GetLastWriteTimeUtc).Last();
        Thread.Sleep(300);
        File.Copy(shot, path, overwrite: true);
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_home)) Directory.Delete(_home, true);
        }
        catch (IOException)
        {
        }
    }
}
