/*
 * Measures whole processes by wall clock, from launch to exit. Run finds both builds, creates a
 * throwaway Wine prefix, times the exe's first start in it, and then takes the repeated runs;
 * WineInfo prepares each Wine launch, Time runs it and Summary formats the results. The order
 * matters: the prefix has to exist before the exe starts, and the first start has to come before
 * the repeated ones. Both temp folders are removed at the end, even when a run throws.
 */
using System.Diagnostics;
using System.Globalization;

namespace GateRush.Bench;

/// <summary>
/// The players' builds from start to the end of their first frame (<c>--frames 1</c>, the whole process): the Linux
/// program and the Windows exe under Wine, five runs each in turn, then the Windows exe's very first start, which
/// unpacks it into %TEMP%. Needs publish.sh's dist/ (or GATERUSH_DIST), Wine and a display.
/// </summary>
public sealed class BuildStartBench : IBenchmark
{
    private const string Wine = "/usr/lib/wine/wine64";

    public string Name => "build-start";

    public void Run()
    {
        var dist = DistFolder();
        var linux = Path.Combine(dist, "linux-x64", "GateRush");
        var windows = Path.Combine(dist, "win-x64", "GateRush.exe");
        // Checked before anything is created, so this early return leaves no prefix or data folder
        // behind.
        if (!File.Exists(linux) || !File.Exists(windows) || !File.Exists(Wine))
        {
            Console.WriteLine($"needs {linux}, {windows} (run ./publish.sh) and {Wine}: nothing measured");
            return;
        }
        var prefix = Path.Combine(Path.GetTempPath(), "gaterush-bench-wine-" + Environment.ProcessId);
        var data = Path.Combine(Path.GetTempPath(), "gaterush-bench-data-" + Environment.ProcessId);
        try
        {
            Console.WriteLine($"  Wine prefix made in {Time(WineInfo(prefix, "wineboot", "-i")):F1} s");
            // Only this run meets the fresh prefix with nothing unpacked in its %TEMP%; taken
            // after the loop, it would time an ordinary start.
            var first = Time(WineInfo(prefix, windows, "--frames", "1"));
            var linuxTimes = new List<double>();
            var windowsTimes = new List<double>();
            // Linux and Wine runs alternate, so a slow spell on the machine falls on both lists
            // and not on one alone.
            for (var i = 0; i < 5; i++)
            {
                var info = new ProcessStartInfo(linux) { ArgumentList = { "--frames", "1" } };
                // Points the program's user data at the temp folder, away from the data of whoever
                // runs the benchmark.
                info.Environment["XDG_DATA_HOME"] = data;
                linuxTimes.Add(Time(info));
                windowsTimes.Add(Time(WineInfo(prefix, windows, "--frames", "1")));
            }
            Console.WriteLine($"  linux-x64 GateRush:          {Summary(linuxTimes)}");
            Console.WriteLine($"  win-x64 GateRush.exe (Wine): {Summary(windowsTimes)}");
            Console.WriteLine($"  win-x64 first start, unpacking into %TEMP%: {first:F2} s");
        }
        finally
        {
            // Ends whatever still runs in this prefix, chosen by WINEPREFIX, before its folder is
            // deleted under it. Time serves here only to launch and wait; its result is dropped.
            var stop = new ProcessStartInfo("/usr/lib/wine/wineserver") { ArgumentList = { "-k" } };
            stop.Environment["WINEPREFIX"] = prefix;
            Time(stop);
            foreach (var folder in new[] { prefix, data })
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static ProcessStartInfo WineInfo(string prefix, string program, params string[] args)
    {
        var info = new ProcessStartInfo(Wine);
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["WINEPREFIX"] = prefix;
        info.Environment["WINEDEBUG"] = "-all";
        return info;
    }

    private static double Time(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        // Both pipes are drained while the process runs. Unread, a full pipe would block the child
        // and WaitForExit would not return.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        // A failed run is reported with its output, yet its time is still returned and enters the
        // figures.
        if (p.ExitCode != 0) Console.WriteLine($"  {info.FileName} exited {p.ExitCode}: {output.Result}{errors.Result}");
        return seconds;
    }

    private static string Summary(List<double> times)
    {
        // Sorts a copy, so the runs print in the order they were taken. Times of 1.2, 0.9, 1.0,
        // 1.1 and 0.8 sort to index 2 = 1.00 as the median; an even count would take the upper of
        // the middle two, and an empty list would throw.
        var sorted = times.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"median {sorted[sorted.Count / 2]:F2} s (runs {string.Join(", ", times.Select(t => t.ToString("F2", CultureInfo.InvariantCulture)))})");
    }

    /// <summary>publish.sh's output: GATERUSH_DIST when set, else the repository's dist/.</summary>
    internal static string DistFolder() =>
        Environment.GetEnvironmentVariable("GATERUSH_DIST") is { Length: > 0 } d ? d : Path.Combine(RepoRoot(), "dist");

    /// <summary>
    /// Climbs from the benchmark's own folder to the nearest one holding GateRush.sln, and falls
    /// back to the current directory when no parent has it.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateRush.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
