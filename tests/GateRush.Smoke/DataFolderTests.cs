/*
 * Runs the real program on a temporary data folder seeded with known prefs, then checks its exit
 * code, its error output and the files it left. One test keeps a first instance saving while a
 * second tries to start on the same folder; the other makes a single run crash. Both read the
 * prefs back only after the programs have ended, and look for the seeded values next to those the
 * test hooks wrote.
 */
using System.Text.Json;

namespace GateRush.Smoke;

/// <summary>The data folder is the player's: a second instance leaves it alone, and a crash keeps the settings and leaves a report.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(_home, "GateRush");

    private string PrefsFile => Path.Combine(Folder, "prefs.json");

    private Dictionary<string, string?> Env(string? hook) => new() { ["XDG_DATA_HOME"] = _home, ["GATERUSH_TEST_HOOK"] = hook };

    private const string Seeded = """
        {"version":1,"entries":{"CurrentLevelID":{"type":"int","value":12},"name":{"type":"text","value":"Ann"}}}
        """;

    /// <summary>
    /// Turns each value into text whatever its JSON type, so the number 12 and the text "Ann" are
    /// compared alike as strings.
    /// </summary>
    private Dictionary<string, string> ReadPrefs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile));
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
            // The key is not in the seeded file, so its appearance proves that the first instance
            // is past its start and saving. Starting the second any earlier could let it reach the
            // folder first.
            while (!File.ReadAllText(PrefsFile).Contains("test.frames"))
            {
                Assert.False(first.Process.HasExited || DateTime.UtcNow > deadline, "the first instance never started its frames");
                Thread.Sleep(20);
            }

            // Runs to its end while the first still has frames to go, with the same hook, so it
            // would save to the same file if it were let in.
            var second = TheProgram.Run(Env("save-every-frame"), "--frames", "5");

            Assert.Equal(4, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith("GateRush is already running", line);
            Assert.Contains(Folder, line);

            // Waits for the first instance to end by itself, so that its last save is in the file
            // before the prefs are read.
            var result = first.Finish();
            Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        }
        finally
        {
            first.Stop();
        }
        var prefs = ReadPrefs();
        Assert.Equal("12", prefs["CurrentLevelID"]);
        Assert.Equal("Ann", prefs["name"]);
        // The first instance's full 400 frames: a count from the second, which was given only 5,
        // would show here.
        Assert.Equal("400", prefs["test.frames"]);
        // A leftover temporary file would mean that a save was begun and not completed.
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
        // The folder is new for each test, so the one report found must come from this run.
        var report = Assert.Single(Directory.GetFiles(Folder, "crash-*.txt"));
        Assert.Contains(report, line);
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: test crash outside every hook", text);
        // The start of a stack trace line in .NET, so the report holds the trace and not just the
        // message.
        Assert.Contains("   at ", text);
        Assert.Contains("[warning] Test hook: about to throw outside every hook.", text); // the log's last line
        var prefs = ReadPrefs();
        // This key was not seeded, so finding it shows that a change made during the run reached
        // the disk despite the crash.
        Assert.Equal("1", prefs["test.crash"]);
        Assert.Equal("12", prefs["CurrentLevelID"]);
    }

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, recursive: true);
    }
}
