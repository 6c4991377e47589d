using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using GateRush.Engine.Raylib;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The first 300 frames of the first race after start, uncapped: the program itself, started fresh each time (the
/// runtime compiles code on first use, which only a new process shows) with a new data folder and the
/// "first-race-frames" hook, which leaves the menu up for a second, starts the race driven into the right gates with
/// each frame playing 1/60 s (so the 300 frames are the race's first five seconds, its first gates included), and
/// prints the race's frame work times and frame intervals, then those of the next 300 frames, compiled by then, which
/// show what the machine's load alone adds. The program built beside the benchmarks (compiled as it runs) and, when
/// publish.sh's dist/ holds it, the natively compiled one, three runs each in turn; goal: work p99 at most twice the median.
/// </summary>
public sealed partial class FirstRaceBench : IBenchmark
{
    public string Name => "first-race";

    private const int Runs = 3;

    public void Run()
    {
        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return;
        }
        var programs = new List<(string Name, string Path)>
        {
            ("beside the benchmarks, compiled as it runs", Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "GateRush.exe" : "GateRush")),
        };
        var native = Path.Combine(BuildStartBench.DistFolder(), "linux-x64", "GateRush");
        if (OperatingSystem.IsLinux() && File.Exists(native)) programs.Add(("natively compiled, " + native, native));
        else Console.WriteLine($"(no {native}: run ./publish.sh to measure the natively compiled build too)");
        for (var run = 1; run <= Runs; run++)
            foreach (var (name, program) in programs)
                RunOnce(run, name, program);
    }

    private static void RunOnce(int run, string name, string program)
    {
        var data = Directory.CreateTempSubdirectory("gaterush-first-race-");
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--uncapped");
            info.ArgumentList.Add("--frames");
            info.ArgumentList.Add("20000");
            info.Environment["GATERUSH_TEST_HOOK"] = "first-race-frames";
            info.Environment["XDG_DATA_HOME"] = data.FullName;
            using var p = Process.Start(info)!;
            var errors = p.StandardError.ReadToEndAsync();
            string? line = null, next = null;
            while (p.StandardOutput.ReadLine() is { } l)
            {
                if (l.StartsWith("first race:", StringComparison.Ordinal)) line = l;
                if (l.StartsWith("next frames:", StringComparison.Ordinal)) next = l;
            }
            p.WaitForExit();
            Console.WriteLine($"run {run}, {name}:");
            if (line is null)
            {
                Console.WriteLine($"   the program printed no frame times (exit {p.ExitCode}): {errors.Result.Trim()}");
                return;
            }
            Console.WriteLine($"   {line}");
            Console.WriteLine($"   then: {next}");
            Console.WriteLine($"   work p99 / median {Ratio(line):F1} (goal 2.0 or less), in the next frames {Ratio(next):F1}; load {Measure.Load()}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Ratio(string? line)
    {
        var m = line is null ? null : Spread().Match(line);
        return m is { Success: true } ? double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"work median ([0-9.]+) ms, p99 ([0-9.]+) ms")]
    private static partial Regex Spread();
}
