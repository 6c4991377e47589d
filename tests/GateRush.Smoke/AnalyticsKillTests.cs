/*
 * Starts the real program several times on one data folder, kills each run while it is writing
 * numbered flood events, and reads the log back only once all the runs are dead. Because the runs
 * share the folder, their sessions pile up one after another in the same log and its older
 * numbered files. ReadBack splits that log into sessions and counts the unreadable lines, and the
 * test then checks that each session counts up from 0 without a gap.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace GateRush.Smoke;

/// <summary>
/// The program killed outright while it writes analytics leaves a log that reads cleanly: each run's lines are whole
/// and in order up to the kill, and at most its last line is torn. GATERUSH_KILL_RUNS sets the number of kills (3 by
/// default; tools/analytics-kill-test.sh runs 100).
/// </summary>
public sealed class AnalyticsKillTests(ITestOutputHelper output) : IDisposable
{
    private const string FloodEvent = "Others:Test_Flood";
    private readonly string _home = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));

    private string LogFolder => Path.Combine(_home, "GateRush", "analytics");

    private Dictionary<string, string?> Env() => new() { ["XDG_DATA_HOME"] = _home, ["GATERUSH_TEST_HOOK"] = "analytics-flood" };

    /// <summary>
    /// A missing log counts as 0 bytes, so the first run's wait ends with the first bytes written.
    /// </summary>
    private long LogBytes()
    {
        var path = Path.Combine(LogFolder, "events.jsonl");
        return File.Exists(path) ? new FileInfo(path).Length : 0;
    }

    [DisplayFact]
    public void Killed_while_writing_events_the_log_loses_at_most_each_run_s_last_line()
    {
        Display.Require();
        // A value that is missing, not a number, zero or negative falls back to 3.
        var runs = int.TryParse(Environment.GetEnvironmentVariable("GATERUSH_KILL_RUNS"), out var n) && n > 0 ? n : 3;
        var random = new Random(5);
        var clock = Stopwatch.StartNew();
        for (var run = 0; run < runs; run++)
        {
            var before = LogBytes();
            // The frame limit is set high so that the kill, not the limit, ends the run.
            var program = TheProgram.Start(Env(), "--frames", "100000");
            try
            {
                var deadline = DateTime.UtcNow + TheProgram.TimeLimit;
                // Wait until this run is writing, then kill it at a random moment of its stream of events.
                while (LogBytes() <= before)
                {
                    Assert.False(program.Process.HasExited || DateTime.UtcNow > deadline, $"run {run} never wrote an event");
                    Thread.Sleep(5);
                }
                // The fixed seed gives the same series of delays each time, from 200 to 1499 ms.
                Thread.Sleep(random.Next(200, 1500));
                program.Process.Kill();
                // The process must be gone before the next run measures the log and starts writing
                // to it.
                program.Process.WaitForExit();
            }
            finally
            {
                program.Stop();
            }
        }

        var (sessions, torn, tornInside) = ReadBack();
        // A run that left no whole flood line, or a session split by another's lines, would make
        // this count differ.
        Assert.Equal(runs, sessions.Count);
        Assert.True(torn <= runs, $"{torn} torn lines in {runs} runs");
        Assert.Equal(0, tornInside);
        // Values 0, 1, 3 fail at index 2, which carries 3. Events lost after a session's last
        // whole line leave no gap and are not noticed here.
        foreach (var (session, values) in sessions)
            for (var i = 0; i < values.Count; i++)
                Assert.True(values[i] == i, $"session {session}: line {i} carries {values[i]}, so a line before it was lost");
        var lines = sessions.Sum(s => s.Values.Count);
        output.WriteLine($"{runs} runs killed with SIGKILL in {clock.Elapsed.TotalSeconds:0} s: {lines} whole lines read back " +
                         $"({lines / runs} a run on average, {sessions.Min(s => s.Values.Count)} at least), {torn} torn last lines skipped, " +
                         $"{runs - torn} runs ended on a whole line, 0 lines lost or out of order before a run's last.");
    }

    /// <summary>Each session's numbers in file order, the torn lines, and torn lines that were not a run's last.</summary>
    private (List<(string Session, List<double> Values)> Sessions, int Torn, int TornInside) ReadBack()
    {
        var sessions = new List<(string Session, List<double> Values)>();
        var torn = 0;
        var tornInside = 0;
        var lastWasTorn = false;
        var path = Path.Combine(LogFolder, "events.jsonl");
        // Oldest file first, so that lines come in the order written; lastWasTorn carries over
        // from one file to the next.
        foreach (var file in new[] { path + ".3", path + ".2", path + ".1", path }.Where(File.Exists))
        {
            foreach (var line in File.ReadLines(file))
            {
                if (line.Length == 0) continue;
                string session;
                double value;
                try
                {
                    using var doc = JsonDocument.Parse(line);
                    var root = doc.RootElement;
                    // Other events leave lastWasTorn as it is, so a torn line stays undecided
                    // until the next flood line shows whose session goes on.
                    if (root.GetProperty("name").GetString() != FloodEvent) continue;
                    session = root.GetProperty("session").GetString()!;
                    value = root.GetProperty("value").GetDouble();
                }
                catch (JsonException)
                {
                    if (lastWasTorn) tornInside++;
                    torn++;
                    lastWasTorn = true;
                    continue;
                }
                // A torn line followed by a new session was the last of its run; followed by the
                // same session, it was inside. So A0, torn, B0 adds nothing to tornInside, while
                // A0, torn, A1 adds one.
                if (sessions.Count == 0 || sessions[^1].Session != session) sessions.Add((session, []));
                else if (lastWasTorn) tornInside++;
                sessions[^1].Values.Add(value);
                lastWasTorn = false;
            }
        }
        return (sessions, torn, tornInside);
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
