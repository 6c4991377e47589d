/*
 * Checks the published Windows exe, first as a file and then by running it under Wine. The Build
 * fixture fetches the published output and prepares the Wine prefix once for the class. A test
 * that starts the exe clears the game's data folder, starts it through Run (to its end) or
 * LiveProgram (driven or killed while it runs), then reads prefs, pictures or logs from the
 * prefix's C: drive. Wine.WindowsPath and Wine.UnixPath translate names between the two sides. The
 * prefix and data folder are shared, so these tests must not overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace GateRush.Smoke;

/// <summary>Wine runs the Windows build here, under the same virtual display; CI installs it.</summary>
public static class Wine
{
    public const string Loader = "/usr/lib/wine/wine64";

    /// <summary>
    /// Null means the Windows build can be run. Only one reason is given, and a missing display
    /// comes before a missing Wine.
    /// </summary>
    public static string? Missing => Display.Missing ?? (File.Exists(Loader) ? null : $"Wine is not installed ({Loader} is missing: apt-get install wine64).");

    /// <summary>
    /// The fact attributes do not skip in CI, so there a test body is reached even without Wine;
    /// this turns that into a failure that gives the reason.
    /// </summary>
    public static void Require()
    {
        if (Missing is not null) Assert.Fail($"CI is set but the Windows build cannot be run: {Missing}");
    }

    /// <summary>CI names a fresh one; elsewhere one kept between runs, since making a prefix takes seconds.</summary>
    public static string Prefix { get; } = Environment.GetEnvironmentVariable("WINEPREFIX") is { Length: > 0 } set
        ? set
        : Path.Combine(Path.GetTempPath(), "gaterush-wine-" + Environment.UserName);

    /// <summary>The Windows name of a file on this machine (Wine's Z: drive is the root).</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>This machine's name of a path on the prefix's C: drive.</summary>
    public static string UnixPath(string windowsPath)
    {
        // Only C: maps to drive_c. Another drive must stop here, because the next line cuts off
        // the first three characters without looking at them.
        Assert.StartsWith(@"C:\", windowsPath, StringComparison.OrdinalIgnoreCase);
        return Path.Combine(Prefix, "drive_c", windowsPath[3..].Replace('\\', '/'));
    }

    /// <summary>
    /// Gives the common start settings; a caller may still change the environment before starting,
    /// as the tests that use a hook do.
    /// </summary>
    public static ProcessStartInfo Info(string program, params string[] args)
    {
        var info = new ProcessStartInfo(Loader) { WorkingDirectory = TheProgram.ArtifactFolder };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["WINEPREFIX"] = Prefix;
        // Silences Wine's debug messages, which would otherwise mix with the output the tests
        // search.
        info.Environment["WINEDEBUG"] = "-all";
        // The child inherits the test runner's environment, so a hook set there would change the
        // run. A test that wants a hook sets it after this call.
        info.Environment.Remove(TestHookVariable);
        return info;
    }

    public const string TestHookVariable = "GATERUSH_TEST_HOOK";
}

/// <summary>A fact that runs the Windows build under Wine.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Wine.Missing is not null && !Display.InCi) Skip = Wine.Missing;
    }
}

/// <summary>A fact that runs the Windows build under Wine and sends it real pointer and key events.</summary>
public sealed class WinePointerFactAttribute : FactAttribute
{
    public WinePointerFactAttribute()
    {
        // Wine's reason is reported before the pointer's. In CI no skip is set, so the Require
        // calls in the test fail instead.
        if ((Wine.Missing ?? Pointer.Missing) is { } why && !Display.InCi) Skip = why;
    }
}

/// <summary>
/// The build a Windows player gets, made by publish.sh and run under Wine: one windowed exe with the game's icon and a
/// per-monitor DPI manifest, zipped; the menu drawn, a race played by real input and kept across an Alt+F4 and a
/// restart, one instance at a time, a kill that damages nothing, crash reports, the analytics log's rotation.
/// </summary>
public sealed partial class WindowsBuildTests : IClassFixture<WindowsBuildTests.Build>
{
    /// <summary>
    /// Keys below "entries" in prefs.json, looked up by Stored.
    /// </summary>
    private const string MoneyKey = "Money_Data_Value", LevelKey = "CurrentLevelID";

    private readonly Build _build;

    /// <summary>
    /// xunit creates a new test object for each test but hands them the same Build, so publishing
    /// and prefix set-up are not repeated.
    /// </summary>
    public WindowsBuildTests(Build build) => _build = build;

    /// <summary>The run's shared builds, and the Wine prefix made when there is none yet.</summary>
    public sealed class Build : IDisposable
    {
        private readonly PublishedDist _dist = PublishedDist.Get();

        /// <summary>What publish.sh was given: a folder per system, and the Windows zip.</summary>
        public string Folder => _dist.Dist;

        public string Exe => Path.Combine(Folder, "win-x64", "GateRush.exe");

        /// <summary>
        /// Starts as publish.sh's output and may gain a note from the constructor about wineboot.
        /// </summary>
        public string Output { get; private set; }

        public int ExitCode => _dist.ExitCode;

        public Build()
        {
            Output = _dist.Output;
            // An initialised prefix holds system.reg, so its presence means wineboot has already
            // run here.
            if (Wine.Missing is null && !File.Exists(Path.Combine(Wine.Prefix, "system.reg")))
            {
                var (code, output) = Run(Wine.Info("wineboot", "-i"), TimeSpan.FromMinutes(3));
                // A non-zero exit is noted and the constructor goes on, so the test that only
                // reads files can still run.
                if (code != 0) Output += "\nwineboot -i failed: " + output;
            }
        }

        /// <summary>
        /// The constructor does not throw when publishing failed; a test calls this first so that
        /// it stops with publish.sh's output instead of a missing exe.
        /// </summary>
        public void Require()
        {
            Assert.True(ExitCode == 0, "publish.sh failed: " + Output);
        }

        /// <summary>The game's data folder for the prefix's user: %LOCALAPPDATA%\GateRush.</summary>
        public static string DataFolder()
        {
            var users = Path.Combine(Wine.Prefix, "drive_c", "users");
            // The user folder's name depends on who runs Wine, so it is found by elimination.
            // Single throws if there is no folder beside Public, or more than one.
            var user = Directory.GetDirectories(users).Single(d => Path.GetFileName(d) != "Public");
            return Path.Combine(user, "AppData", "Local", "GateRush");
        }

        /// <summary>A data folder as a first start finds it.</summary>
        public static string FreshDataFolder()
        {
            // Deletes the folder without making it again: the game creates it, or a test that
            // plants files does. No game may still be using it.
            var folder = DataFolder();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return folder;
        }

        public void Dispose()
        {
            // Wine's own server and helpers, which outlive the programs, end with the tests.
            if (Wine.Missing is null)
            {
                // Info is used for its WINEPREFIX, which tells wineserver whose server to end. The
                // program and arguments are replaced below, since Info sets up the Wine loader
                // with the program's name as first argument.
                var stop = Wine.Info("wineserver", "-k");
                stop.FileName = "/usr/lib/wine/wineserver";
                stop.ArgumentList.Clear();
                stop.ArgumentList.Add("-k");
                Run(stop, TimeSpan.FromSeconds(30));
            }
        }
    }

    /// <summary>
    /// A plain Fact, since it only reads files: it runs on a machine without Wine too.
    /// </summary>
    [Fact]
    public void The_windows_build_is_one_windowed_exe_with_the_games_icon_a_per_monitor_manifest_and_its_zip()
    {
        _build.Require();
        var folder = Path.GetDirectoryName(_build.Exe)!;
        // Levels, fonts, shaders and the window library are all inside.
        Assert.Equal(["GateRush.exe"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));

        var exe = PeResources.Read(_build.Exe);
        // Subsystem 2 in a PE header is the Windows GUI, so no console window opens with the game.
        Assert.Equal(2, exe.Subsystem);
        var manifest = System.Text.Encoding.UTF8.GetString(Assert.Single(exe.OfType(PeResources.Manifest)));
        Assert.Contains(">PerMonitorV2</dpiAwareness>", manifest);
        Assert.Contains(">true/pm</dpiAware>", manifest);
        var group = Assert.Single(exe.OfType(PeResources.GroupIcon));
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], PeResources.GroupSizes(group).Order());
        var icons = exe.OfType(PeResources.Icon);
        // One picture for each of the seven sizes listed in the group.
        Assert.Equal(7, icons.Count);
        // The pictures are the game's own PNGs, as the icon file holds them.
        var ico = File.ReadAllBytes(Path.Combine(_build.Folder, "linux-x64", "icons", "gaterush.ico"));
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], PeResources.IcoEntries(ico).Select(e => e.Size));
        Assert.All(PeResources.IcoEntries(ico), e => Assert.True(e.Png, $"the {e.Size}-pixel entry is not a PNG"));
        // The entry with the most bytes is taken for the 256-pixel one, and the next line confirms
        // it. It goes through a file because Png.Read is given a path.
        var biggest = Png.Read(WriteTemp(icons.MaxBy(i => i.Length)!));
        Assert.Equal((256, 256), (biggest.Width, biggest.Height));

        using var zip = ZipFile.OpenRead(Path.Combine(_build.Folder, "GateRush-win-x64.zip"));
        // Entries of length zero, such as folders, are passed over, so exactly one real file may
        // be in the zip.
        var entry = Assert.Single(zip.Entries, e => e.Length > 0);
        Assert.Equal("GateRush/GateRush.exe", entry.FullName);
        // Compares lengths only, which is enough to notice a zip packed from a different build of
        // another size.
        Assert.Equal(new FileInfo(_build.Exe).Length, entry.Length);
    }

    [WineFact]
    public void Sixty_frames_under_wine_draw_the_menu_and_its_lines_reach_a_redirected_output()
    {
        Wine.Require();
        _build.Require();
        Build.FreshDataFolder();
        var shot = Path.Combine(TheProgram.ArtifactFolder, "menu-wine.png");
        // A picture left by an earlier run would otherwise pass for this one's.
        File.Delete(shot);

        // The game gets the Windows name of the picture, while the checks below open the same file
        // by its Unix name.
        var (code, output) = Run(Wine.Info(_build.Exe, "--frames", "60", "--screenshot", Wine.WindowsPath(shot)), TheProgram.TimeLimit);

        Assert.True(code == 0, $"exit {code}: {output}");
        // A windowed program still writes to a standard output that was handed to it.
        Assert.Contains("Level loaded: valley-1 (counter 0)", output);
        Assert.Contains("Screenshot written to " + Wine.WindowsPath(shot), output);
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // "TAP TO PLAY" is the big green button low on the menu; the sky blue above it.
        Assert.True(png.Centroid(c => c.G > 170 && c.R < 140 && c.B < 140, 80, 660, 460, 760).Count > 10_000, "no green play button");
        // Samples every seventh pixel both ways, 78 by 138 or 10,764 points, and packs each colour
        // into one integer so that the set counts distinct colours.
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 7)
            for (var x = 0; x < png.Width; x += 7)
                colours.Add((png[x, y].R << 16) | (png[x, y].G << 8) | png[x, y].B);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: a blank picture");
        Assert.True(File.Exists(Path.Combine(Build.DataFolder(), "prefs.json")), "nothing saved in %LOCALAPPDATA%\\GateRush");
    }

    /// <summary>
    /// Either result of the race is accepted; it decides which later lines and which level counter
    /// are expected. What was saved is then checked twice: after the window is closed, and after
    /// another start.
    /// </summary>
    [WinePointerFact]
    public void A_race_by_real_input_is_paid_and_kept_through_alt_f4_and_a_restart_and_f9_saves_into_pictures()
    {
        Pointer.Require();
        Wine.Require();
        _build.Require();
        var data = Build.FreshDataFolder();
        int wonLevel;
        // The size is fixed because the presses below use window coordinates that hold only for
        // 540x960.
        using (var game = LiveProgram.Start(Wine.Info(_build.Exe, "--size", "540x960", "--seed", "3")))
        {
            game.WaitFor(0, TimeSpan.FromSeconds(60), null, "Level loaded");
            var window = Pointer.Xdotool("search", "--sync", "--onlyvisible", "--name", "^GateRush$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Thread.Sleep(1500);
            // The game's own 64-pixel icon on the window, which Wine hands to the desktop as a Windows taskbar would show it.
            Assert.Contains("Icon (64 x 64)", Xprop(window, "_NET_WM_ICON"));
            Pointer.Key(window, "F9");
            var saved = game.WaitFor(0, TimeSpan.FromSeconds(10), null, "Screenshot written to ");
            // Takes what follows the marker, trims the line end and maps the printed Windows path
            // to the file on this machine.
            var picture = Wine.UnixPath(saved[(saved.IndexOf("Screenshot written to ", StringComparison.Ordinal) + "Screenshot written to ".Length)..].Trim());
            Assert.Contains(@"\Pictures\GateRush\GateRush-", saved);
            Assert.Equal((540, 960), (Png.Read(picture).Width, Png.Read(picture).Height));

            // Marks the output before the press, so the wait sees only newer lines and cannot miss
            // one printed at once.
            var from = game.Lines.Count;
            Pointer.Press(window, 270, 701); // "TAP TO PLAY"
            game.WaitFor(from, TimeSpan.FromSeconds(15), null, "state: Menu -> InGame");
            var x = 270;
            var step = 14;
            Pointer.Xdotool("mousemove", "--window", window, "270", "700");
            Pointer.Xdotool("mousedown", "1");
            string end;
            try
            {
                // WaitFor calls the action while it waits, and each call moves the held pointer
                // one step, so the steering lasts until a result line appears.
                end = game.WaitFor(from, TimeSpan.FromSeconds(90), () =>
                {
                    x += step;
                    // From 270 the pointer climbs by 14 to 410, turns, falls to 130 and turns
                    // again. It passes a limit by less than one step, so the next move is back
                    // inside and the direction does not flip twice.
                    if (x > 400 || x < 140) step = -step;
                    Pointer.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), "700");
                    Thread.Sleep(60);
                }, "state: InGame -> Win", "state: InGame -> Fail");
            }
            finally
            {
                // The button is held on the display, not in the game, so it would stay down for
                // later tests if the wait failed.
                Pointer.Xdotool("mouseup", "1");
            }
            var won = end.EndsWith("Win", StringComparison.Ordinal);
            // Searched from the earlier mark, because the pay line may already have been printed
            // by the time the result was noticed.
            game.WaitFor(from, TimeSpan.FromSeconds(10), null, "Paid ");
            Thread.Sleep(1500);
            // A new mark, so that "Level loaded" below is the line printed on leaving the panel
            // and not the one from the start.
            var leaving = game.Lines.Count;
            Pointer.Press(window, 270, 730); // the panel's button
            game.WaitFor(leaving, TimeSpan.FromSeconds(15), null, won ? "state: Win -> Menu" : "state: Fail -> Menu");
            wonLevel = Counter(game.WaitFor(leaving, TimeSpan.FromSeconds(15), null, "Level loaded"));
            // The fresh data folder starts the counter at 0, so a win gives 1 and a fail leaves 0.
            Assert.Equal(won ? 1 : 0, wonLevel);
            Thread.Sleep(800);

            // Alt+F4 asks the window to close, as its close button does: the game saves and ends as after any close.
            Pointer.Xdotool("windowfocus", "--sync", window);
            Pointer.Xdotool("key", "alt+F4");
            Assert.Equal(0, game.WaitForExit());
        }
        // Read only after the exit, when the closing save is finished.
        var (money, level) = Stored(data);
        Assert.True(money > 0, $"no pay kept: {money}");
        Assert.Equal(wonLevel, level);

        var (code, output) = Run(Wine.Info(_build.Exe, "--frames", "60"), TheProgram.TimeLimit);
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains($"(counter {wonLevel})", output.Split('\n').First(l => l.StartsWith("Level loaded", StringComparison.Ordinal)));
        // A run that only shows the menu must leave both values as they were.
        Assert.Equal((money, level), Stored(data));
    }

    [WineFact]
    public void A_second_instance_is_refused_with_exit_4_and_a_kill_while_saving_every_frame_leaves_prefs_whole()
    {
        Wine.Require();
        _build.Require();
        var data = Build.FreshDataFolder();
        var churn = Wine.Info(_build.Exe);
        churn.Environment[Wine.TestHookVariable] = "kill-churn";
        int seen;
        using (var first = LiveProgram.Start(churn))
        {
            // Waits until many saves have been made, so both the second start and the kill meet a
            // game that is busy writing.
            first.WaitFor(0, TimeSpan.FromSeconds(60), null, "stored: level 30 ");

            var (code, output) = Run(Wine.Info(_build.Exe, "--frames", "1"), TheProgram.TimeLimit);
            Assert.True(code == 4, $"exit {code}: {output}");
            Assert.Contains("GateRush is already running with the data folder " + @"C:\users\", output);
            // Being refused is only half of it: the running game must not be disturbed either.
            Assert.False(first.HasExited, "the second start ended the first");

            Thread.Sleep(700);
            // In "stored: level 30 ..." the third word is the level. The highest one printed is
            // noted before the kill.
            seen = first.Lines.Where(l => l.StartsWith("stored: level ", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[2], CultureInfo.InvariantCulture)).Max();
            first.Kill();
        }
        var (money, level) = Stored(data);
        // In this hook's saves money is ten times the level, so a mix of two saves would show, for
        // example level 41 with money 400.
        Assert.Equal(level * 10, money);
        // The file may be one save behind the last line seen: with 85 printed, 84 still passes. It
        // may also be ahead, as saving goes on until the kill lands.
        Assert.True(level >= seen - 1, $"stored level {level}, but {seen} was printed before the kill");

        // The next start finds nothing to repair and takes the lock the killed one held.
        var (again, said) = Run(Wine.Info(_build.Exe, "--frames", "30"), TheProgram.TimeLimit);
        Assert.True(again == 0, $"exit {again}: {said}");
        Assert.DoesNotContain("damaged", said);
        // No temporary file or copy aside beside the prefs (the pattern "prefs.json.*" would match prefs.json itself).
        Assert.DoesNotContain(Directory.GetFiles(data), f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal));
        Assert.Equal((money, level), Stored(data));
    }

    [WineFact]
    public void A_kill_mid_race_leaves_prefs_readable_and_the_next_start_plays_on()
    {
        Wine.Require();
        _build.Require();
        var data = Build.FreshDataFolder();
        var race = Wine.Info(_build.Exe);
        race.Environment[Wine.TestHookVariable] = "start-race";
        using (var game = LiveProgram.Start(race))
        {
            game.WaitFor(0, TimeSpan.FromSeconds(60), null, "state: Menu -> InGame");
            Thread.Sleep(2000);
            // If the race had already ended, the kill below would not be one in mid race.
            Assert.False(game.HasExited, "the race ended by itself: " + game.Output);
            game.Kill();
        }
        // Parsing the file is itself the first check; the values are then what the next start has
        // to load and keep.
        var (money, level) = Stored(data);

        var (code, output) = Run(Wine.Info(_build.Exe, "--frames", "30"), TheProgram.TimeLimit);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("damaged", output);
        Assert.Contains($"(counter {level})", output);
        Assert.Equal((money, level), Stored(data));
    }

    [WineFact]
    public void An_escaped_error_leaves_a_crash_report_in_the_data_folder_with_the_change_saved()
    {
        Wine.Require();
        _build.Require();
        var data = Build.FreshDataFolder();
        var info = Wine.Info(_build.Exe, "--frames", "5");
        info.Environment[Wine.TestHookVariable] = "crash";

        var (code, output) = Run(info, TheProgram.TimeLimit);

        Assert.True(code == 70, $"exit {code}: {output}");
        // The folder was cleared, so the single report must come from this run.
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains(@"AppData\Local\GateRush\" + Path.GetFileName(report), output);
        var text = File.ReadAllText(report);
        Assert.StartsWith("GateRush stopped on an unexpected error.", text);
        Assert.Contains("Windows", text);
        // The hook's entry is looked for in the saved prefs, which shows that the change reached
        // the disk although the run ended in an error.
        Assert.Contains("\"test.crash\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [WineFact]
    public void A_full_analytics_log_is_rotated_over_the_old_files_already_there()
    {
        Wine.Require();
        _build.Require();
        var logs = Path.Combine(Build.FreshDataFolder(), "analytics");
        Directory.CreateDirectory(logs);
        var current = Path.Combine(logs, "events.jsonl");
        // A log one line short of full, and the first old file from an earlier rotation.
        var line = "{\"time\":\"2026-01-01T00:00:00Z\",\"session\":\"earlier\",\"kind\":\"design\",\"name\":\"Old\",\"value\":0,\"status\":null}\n";
        // The limit is taken as 5,242,880 bytes. The line has 105 characters, all ASCII, so 49,932
        // copies make 5,242,860 bytes; the 20 left cannot hold another line like it.
        File.WriteAllText(current, string.Concat(Enumerable.Repeat(line, (int)(5L * 1024 * 1024 / line.Length))));
        File.WriteAllText(current + ".1", "older\n");
        var full = new FileInfo(current).Length;
        var info = Wine.Info(_build.Exe, "--frames", "30");
        info.Environment[Wine.TestHookVariable] = "analytics-flood";

        var (code, output) = Run(info, TheProgram.TimeLimit);

        Assert.True(code == 0, $"exit {code}: {output}");
        // An equal length means the full log was moved as it was, with nothing added first. It
        // also shows a single rotation, since a second would have moved it on to ".2".
        Assert.Equal(full, new FileInfo(current + ".1").Length);
        Assert.Equal("older\n", File.ReadAllText(current + ".2"));
        var fresh = File.ReadAllLines(current);
        Assert.NotEmpty(fresh);
        // The planted lines carry the session "earlier", so finding none shows that the current
        // log was begun anew.
        Assert.DoesNotContain(fresh, l => l.Contains("\"earlier\"", StringComparison.Ordinal));
    }

    private static (int Money, int Level) Stored(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var entries = doc.RootElement.GetProperty("entries");
        // A key not yet saved counts as 0, while a file without "entries" throws. With only
        // CurrentLevelID stored as 3, the result is money 0 and level 3.
        int Value(string key) => entries.TryGetProperty(key, out var e) ? e.GetProperty("value").GetInt32() : 0;
        return (Value(MoneyKey), Value(LevelKey));
    }

    /// <summary>
    /// "Level loaded: valley-1 (counter 0)" gives 0. A line without a counter makes int.Parse
    /// throw, which fails the test.
    /// </summary>
    private static int Counter(string loadedLine) => int.Parse(CounterPattern().Match(loadedLine).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"\(counter (-?\d+)\)")]
    private static partial Regex CounterPattern();

    /// <summary>
    /// The name is fixed, so a later run overwrites the picture; it stays among the artifacts.
    /// </summary>
    private static string WriteTemp(byte[] bytes)
    {
        var path = Path.Combine(TheProgram.ArtifactFolder, "windows-icon-256.png");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string Xprop(string window, string property)
    {
        var (code, output) = Run(new ProcessStartInfo("xprop") { ArgumentList = { "-id", window, property } }, TimeSpan.FromSeconds(20));
        Assert.True(code == 0, "xprop failed: " + output);
        return output;
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output followed by its errors, so the
    /// order between the two streams is lost. A run over the limit fails the test here; a non-zero
    /// exit code is left to the caller.
    /// </summary>
    private static (int Code, string Output) Run(ProcessStartInfo info, TimeSpan limit)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var p = Process.Start(info)!;
        // Both streams are read while the program runs; otherwise it could block on a full pipe
        // and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Ends the child processes as well, so that the pipes close and the output so far can
            // go into the message.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not finish within {limit.TotalSeconds} s: {output.Result}{errors.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors.Result);
    }
}
