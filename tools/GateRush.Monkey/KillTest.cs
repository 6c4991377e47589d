using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using GateRush.Engine;
using GateRush.Publisher;

namespace GateRush.Monkey;

/// <summary>
/// The real program, started again and again on one data folder and killed with SIGKILL at a random moment while it
/// plays and stores a level and money pair (and an analytics event) every frame. After each kill the prefs must read
/// cleanly through the game's own store and hold the last pair the program announced or the one before, and every torn
/// analytics line must be the last line of a run.
/// </summary>
public static class KillTest
{
    public const string Hook = "kill-churn";
    public const string MoneyKey = GameProbe.MoneyKey;

    /// <summary>Longest wait for the program's first stored pair (start-up under a loaded machine).</summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    public static int Command(string program, int kills, int seed)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("The kill test runs the real program in a window: set DISPLAY (start Xvfb first).");
            return 2;
        }
        var result = Run(program, kills, seed, line => Console.WriteLine(line));
        Console.WriteLine(result.Summary());
        return result.Clean ? 0 : 1;
    }

    public static KillResult Run(string program, int kills, int seed, Action<string>? progress = null, string? dataHome = null)
    {
        if (!File.Exists(program)) throw new FileNotFoundException($"The program is not built at {program}.", program);
        var random = new Random(seed);
        var home = dataHome ?? Path.Combine(Path.GetTempPath(), "gaterush-kill", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(home, "GateRush");
        var problems = new List<string>();
        int writes = 0, lastKept = 0, beforeKept = 0, torn = 0, lost = 0, unreadable = 0, tornLines = 0, misplaced = 0;
        var stored = 0; // the level the folder held before this run
        var midRace = 0;
        for (var i = 0; i < kills && problems.Count < 20; i++)
        {
            var announced = new List<int>();
            var killAfter = TimeSpan.FromMilliseconds(random.Next(0, 3500));
            var press = random.Next(4) != 0;
            var ran = RunOnce(program, home, announced, killAfter, press, out var racing, out var failure);
            if (racing) midRace++;
            if (failure is not null)
            {
                problems.Add($"kill {i}: {failure}");
                continue;
            }
            writes += announced.Count;
            var last = announced.Count > 0 ? announced[^1] : stored;
            var oneBefore = announced.Count > 1 ? announced[^2] : stored;

            // The file itself: parsed on its own, then through the game's store as the next start reads it.
            Dictionary<string, int>? disk;
            try
            {
                disk = GameProbe.ReadStoredInts(Path.Combine(folder, Prefs.FileName));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                torn++;
                problems.Add($"kill {i} after {ran.TotalMilliseconds:0} ms: the prefs file does not parse: {e.Message}");
                continue;
            }
            var level = disk?.GetValueOrDefault(Game.PrefsKeys.CurrentLevel.Key) ?? 0;
            var money = disk?.GetValueOrDefault(MoneyKey) ?? 0;
            if (money != level * 10)
            {
                torn++;
                problems.Add($"kill {i}: the stored pair is torn: level {level} with money {money}");
            }
            if (level == last) lastKept++;
            else if (level == oneBefore) beforeKept++;
            else
            {
                lost++;
                problems.Add($"kill {i} after {ran.TotalMilliseconds:0} ms: the prefs hold level {level}, the program last announced {last} (before it {oneBefore})");
            }
            if (!GameReads(folder, level, money, out var why))
            {
                unreadable++;
                problems.Add($"kill {i}: {why}");
            }
            CheckLog(Path.Combine(folder, LocalPublisher.LogFolderName, AnalyticsLog.FileName), ref tornLines, ref misplaced, problems, i);
            stored = level;
            if ((i + 1) % 50 == 0) progress?.Invoke($"{i + 1} kills: level {level}, last kept {lastKept}, one before {beforeKept}, lost {lost}, torn {torn}");
        }
        var temps = Directory.Exists(folder) ? Directory.GetFiles(folder, Prefs.FileName + ".*.tmp").Length : 0;
        var result = new KillResult(kills, midRace, writes, lastKept, beforeKept, torn, lost, unreadable, tornLines, misplaced, temps, problems);
        if (dataHome is null) TryDelete(home);
        return result;
    }

    private static TimeSpan RunOnce(string program, string home, List<int> announced, TimeSpan killAfter, bool press, out bool racing, out string? failure)
    {
        failure = null;
        var inRace = false;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        info.ArgumentList.Add("--scene");
        info.ArgumentList.Add("main");
        info.Environment["XDG_DATA_HOME"] = home;
        info.Environment["GATERUSH_TEST_HOOK"] = Hook;
        var first = new ManualResetEventSlim();
        var errors = new List<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "state: Menu -> InGame") inRace = true;
            if (e.Data is not { } line || !line.StartsWith("stored: level ", StringComparison.Ordinal)) return;
            var parts = line.Split(' ');
            if (parts.Length < 5 || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level)) return;
            lock (announced) announced.Add(level);
            first.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line) lock (errors) errors.Add(line);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        if (!first.Wait(StartLimit) && !process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
            failure = "the program stored nothing within a minute: " + string.Join(" | ", errors);
            racing = inRace;
            return clock.Elapsed;
        }
        // Most runs are killed mid-race: a real press starts it and the finger stays down, steering now and then.
        // The menu takes a press only half a second after it shows.
        var window = press ? FindWindow(process.Id) : null;
        var started = clock.Elapsed;
        var pressAt = started + TimeSpan.FromMilliseconds(900);
        var until = started + killAfter;
        var down = false;
        while (clock.Elapsed < until)
        {
            Thread.Sleep(Math.Min(120, Math.Max(1, (int)(until - clock.Elapsed).TotalMilliseconds)));
            if (window is null || clock.Elapsed < pressAt) continue;
            var x = (150 + Environment.TickCount % 240).ToString(CultureInfo.InvariantCulture);
            Xdotool("mousemove", "--window", window, down ? x : "270", "700");
            if (down) continue;
            // A tap on "TAP TO PLAY" held for a few frames (the game samples the button once a frame), then the
            // finger goes down again to steer.
            Xdotool("mousedown", "1");
            Thread.Sleep(150);
            Xdotool("mouseup", "1");
            Thread.Sleep(250);
            Xdotool("mousedown", "1");
            down = true;
        }
        if (process.HasExited)
        {
            process.WaitForExit();
            failure = $"the program ended by itself with {process.ExitCode}: " + string.Join(" | ", errors);
            racing = inRace;
            return clock.Elapsed;
        }
        // SIGKILL: no handler runs, nothing is flushed.
        process.Kill();
        process.WaitForExit();
        // The display's button is shared by every window on it; let it go for the next run.
        if (down) Xdotool("mouseup", "1");
        racing = inRace;
        return clock.Elapsed;
    }

    private static string? FindWindow(int pid)
    {
        var found = Xdotool("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
        return found?.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
    }

    /// <summary>Runs xdotool (real pointer events on the display); null when it is missing, fails or hangs.</summary>
    private static string? Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5_000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Opens the folder with the game's own store, as the next start would, and asks it for the pair.</summary>
    private static bool GameReads(string folder, int level, int money, out string why)
    {
        why = "";
        EngineReset.ResetAll(folder);
        Log.WriteToConsole = false;
        Prefs.Load();
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        var readLevel = Prefs.GetInt(Game.PrefsKeys.CurrentLevel.Key);
        var readMoney = Prefs.GetInt(MoneyKey);
        EngineReset.ResetAll();
        if (errors.Count > 0) why = "the game's store reported: " + errors[0];
        else if (readLevel != level || readMoney != money) why = $"the game's store read level {readLevel} money {readMoney}, the file holds {level} and {money}";
        if (Directory.GetFiles(folder, Prefs.FileName + ".damaged-*").Length > 0) why = "the game's store moved the prefs aside as damaged";
        return why.Length == 0;
    }

    /// <summary>Every line of the analytics log parses, except one torn by a kill, which must be the last its run wrote.</summary>
    private static void CheckLog(string path, ref int tornLines, ref int misplaced, List<string> problems, int kill)
    {
        if (!File.Exists(path)) return;
        var lines = File.ReadAllLines(path);
        var torn = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || Parses(lines[i], out _)) continue;
            torn++;
            // The next run starts on a fresh line, so a torn line is followed by another session's first line (or nothing).
            var before = i > 0 && Parses(lines[i - 1], out var b) ? b : null;
            var after = i + 1 < lines.Length && Parses(lines[i + 1], out var a) ? a : null;
            if (after is not null && before is not null && after == before)
            {
                misplaced++;
                problems.Add($"kill {kill}: analytics line {i + 1} is torn in the middle of a run");
            }
        }
        tornLines = Math.Max(tornLines, torn);
    }

    private static bool Parses(string line, out string? session)
    {
        session = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            session = doc.RootElement.TryGetProperty("session", out var s) ? s.GetString() : "";
            return doc.RootElement.TryGetProperty("name", out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
