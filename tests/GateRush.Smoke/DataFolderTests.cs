/*
 * Runs the real program as a child process against a throwaway data home and judges it by exit
 * code, error text and the files left behind. Each test arranges the folder first (seeded prefs, a
 * folder where a file belongs, an impossible path), then starts the program, then reads the
 * results. The refusals are told apart by exit code: 4 for a second instance, 6 for unsaved
 * progress, 7 for an unusable data folder, 70 for a crash. Tests that need a window call
 * Display.Require before touching the disk; the last two run without a display.
 */
using System.Text.Json;

namespace GateRush.Smoke;

/// <summary>The data folder is the player's: a second instance leaves it alone, and a crash keeps the settings and leaves a report.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so every test gets its own path. Nothing is
    /// created here; a test makes the folders it needs.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(_home, "GateRush");

    private string PrefsFile => Path.Combine(Folder, "prefs.json");

    private Dictionary<string, string?> Env(string? hook) => new() { ["XDG_DATA_HOME"] = _home, ["GATERUSH_TEST_HOOK"] = hook };

    /// <summary>
    /// Holds one int and one text entry, so a test that finds 12 and Ann afterwards knows that both
    /// kinds survived.
    /// </summary>
    private const string Seeded = """
        {"version":1,"entries":{"CurrentLevelID":{"type":"int","value":12},"name":{"type":"text","value":"Ann"}}}
        """;

    private Dictionary<string, string> ReadPrefs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
        // ToString on a JSON element gives a number's digits and a string's text without quotes,
        // so 12 and "Ann" both come back as plain strings to compare.
        return doc.RootElement.GetProperty("entries").EnumerateObject()
            .ToDictionary(p => p.Name, p => p.Value.GetProperty("value").ToString());
    }

    [DisplayFact]
    public void A_second_instance_on_one_data_folder_says_so_in_one_sentence_and_loses_nothing()
    {
        Display.Require();
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsFile, Seeded);

        // The first writes its prefs every frame, so a second writer would collide with it.
        var first = TheProgram.Start(Env("save-every-frame"), "--frames", "400");
        try
        {
            var deadline = DateTime.UtcNow + TheProgram.TimeLimit;
            // The seeded file has no test.frames, so its appearance proves that the first instance
            // is past its start and saving. Starting the second any earlier could let it win the
            // folder.
            while (!File.ReadAllText(PrefsFile).Contains("test.frames"))
            {
                Assert.False(first.Process.HasExited || DateTime.UtcNow > deadline, "the first instance never started its frames");
                Thread.Sleep(20);
            }

            var second = TheProgram.Run(Env("save-every-frame"), "--frames", "5");

            Assert.Equal(4, second.ExitCode);
            // Blank lines are dropped before counting, so a trailing line break does not count as
            // a second sentence.
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("GateRush is already running", line);
            Assert.Contains(Folder, line);

            var result = first.Finish();
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        }
        finally
        {
            // Also reached when an assertion throws, so the first instance is not left running
            // while Dispose deletes its folder. After a good run the process has already ended by
            // this point.
            first.Stop();
        }
        var prefs = ReadPrefs();
        Assert.Equal("12", prefs["CurrentLevelID"]);
        Assert.Equal("Ann", prefs["name"]);
        // The full 400 frames are counted, so the first instance's saves went on to its end
        // despite the second start.
        Assert.Equal("400", prefs["test.frames"]);
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [DisplayFact]
    public void An_error_outside_every_hook_ends_with_one_sentence_a_report_and_the_changed_prefs_written()
    {
        Display.Require();
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PrefsFile, Seeded);

        var result = TheProgram.Run(Env("crash"), "--frames", "5");

        Assert.Equal(70, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("test crash outside every hook", line);
        var report = Assert.Single(Directory.GetFiles(Folder, "crash-*.txt"));
        // The sentence must give the report's full path, so the player can find it.
        Assert.Contains(report, line);
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: test crash outside every hook", text);
        Assert.Contains("   at ", text);
        Assert.Contains("[warning] Test hook: about to throw outside every hook.", text); // the log's last line
        var prefs = ReadPrefs();
        // The seed has no test.crash, so this value can only come from a save made in the crashing
        // run.
        Assert.Equal("1", prefs["test.crash"]);
        Assert.Equal("12", prefs["CurrentLevelID"]);
    }

    /// <summary>
    /// For output where other messages may come before the one that matters. Text without any
    /// non-blank line makes the index throw.
    /// </summary>
    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];

    [DisplayFact]
    public void Progress_that_cannot_be_saved_at_the_end_is_said_in_one_sentence_and_ends_with_its_own_code()
    {
        Display.Require();
        // Also creates the data folder as its parent, so only writing the prefs can fail, not
        // making the folder.
        Directory.CreateDirectory(PrefsFile); // a folder where the file belongs

        var result = TheProgram.Run(Env("save-every-frame"), "--frames", "5");

        Assert.Equal(6, result.ExitCode);
        var line = LastLine(result.Errors);
        Assert.StartsWith("GateRush could not save your progress", line);
        Assert.Contains(PrefsFile, line);
        Assert.Contains("move away the folder", line);
        Assert.DoesNotContain("Exception", result.Errors);
    }

    [DisplayFact]
    public void A_lock_file_s_place_taken_by_a_folder_refuses_the_start_so_two_instances_never_share_the_folder()
    {
        Display.Require();
        // Creating the nested folder creates the data folder too, which the next line needs.
        Directory.CreateDirectory(Path.Combine(Folder, "running.lock"));
        File.WriteAllText(PrefsFile, Seeded);

        var result = TheProgram.Run(Env(null), "--frames", "5");

        Assert.Equal(7, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(Path.Combine(Folder, "running.lock") + " is a folder", line);
        // Compares the exact text, so even a rewrite with the same values would fail: the refusal
        // has to come before any save.
        Assert.Equal(Seeded, File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_ends_with_one_sentence_and_its_own_code()
    {
        Directory.CreateDirectory(_home);
        var file = Path.Combine(_home, "a-file");
        File.WriteAllText(file, "");
        // A path below a regular file can never become a folder. With the display variables nulled
        // as well, expecting 7 and not 1 shows that the data folder is checked before the window.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(file, "data"), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var result = TheProgram.Run(env, "--frames", "5");

        Assert.Equal(7, result.ExitCode);
        var line = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("GateRush cannot make its data folder " + Path.Combine(file, "data", "GateRush"), line);
        Assert.Contains("XDG_DATA_HOME", line);
    }

    [Fact]
    public void A_relative_data_home_is_said_to_not_count_and_the_home_s_folder_is_used()
    {
        Directory.CreateDirectory(_home);
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "relative/data", ["HOME"] = _home, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var result = TheProgram.Run(env, "--frames", "5");

        Assert.Equal(1, result.ExitCode); // no display, after the data folder was found
        // Only the first line is examined, because the missing display is reported too.
        var first = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.Contains("'relative/data', which does not count", first);
        Assert.Contains(Path.Combine(_home, ".local", "share", "GateRush"), first);
        Assert.False(Directory.Exists(Path.Combine(TheProgram.ArtifactFolder, "relative")));
    }

    public void Dispose()
    {
        // Display.Require can fail a test before the folder exists, and Directory.Delete throws on
        // a missing one.
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }
}
