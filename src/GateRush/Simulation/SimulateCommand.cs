/*
 * Runs in one of two roles, chosen by whether a share was given. The parent resolves the level
 * names on a short-lived simulator, races in this process or in copies of the program, and hands
 * the results to SimulationTable. A worker resolves the same names again, races its share and
 * prints a line per race, which the parent parses back. Workers exchange nothing: each walks the
 * same units in the same order, so levels, seeds and folder must match across processes.
 */
using System.Diagnostics;
using GateRush.Content;
using GateRush.Game;

namespace GateRush.Simulation;

/// <summary>
/// <c>--simulate</c>: races every chosen level with every scripted player over seeds 1..N, shares the races out among
/// worker processes of this same program (the engine's state is one per process), prints the table and the levels
/// that leave their bands.
/// </summary>
internal static class SimulateCommand
{
    /// <summary>The exit code when a level leaves its band.</summary>
    public const int OutsideBand = 8;

    /// <summary>
    /// Returns 0 when no band is left, 1 when the races stop on an InvalidOperationException, 2 for
    /// an unknown level name and OutsideBand otherwise; a worker returns before any table is made.
    /// </summary>
    public static int Run(ProgramOptions options)
    {
        var folder = options.LevelsFolder ?? GameLevels.ShippedFolder;
        if (options.SimulateShare is { } share) return Worker(folder, options, share.Index, share.Count);

        var watch = Stopwatch.StartNew();
        LevelsBank bank;
        List<(int Slot, string Name)> levels;
        // The probe is disposed before the races start, because disposal resets the engine state
        // that the next simulator in this process sets up for itself. The bank outlives it and is
        // read below.
        using (var probe = new RaceSimulator(folder))
        {
            bank = probe.Bank;
            foreach (var problem in probe.Problems) Console.Error.WriteLine(problem);
            if (!TryChoose(bank, options.SimulateLevels, out levels, out var unknown))
            {
                Console.Error.WriteLine(unknown);
                return 2;
            }
        }
        // A unit is one level, player and seed: two race levels and one bonus run over 10 seeds
        // give (6 + 6 + 3) * 10 = 150.
        var units = levels.Sum(l => SimPlayer.For(bank.GetSubLevel(l.Slot).isBonus).Length) * options.SimulateSeeds;
        // No more processes than units. With no units the inner Max keeps the upper bound at 1,
        // since Clamp throws when it is below the lower one.
        var jobs = Math.Clamp(options.SimulateJobs ?? Environment.ProcessorCount, 1, Math.Max(1, units));
        List<SimRace> races;
        try
        {
            races = jobs == 1 ? RaceHere(folder, levels, options.SimulateSeeds, 0, 1) : RaceInWorkers(options, jobs);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("The simulation stopped: " + e.Message);
            return 1;
        }
        var table = new SimulationTable(bank, races);
        Console.Write(table.Format());
        var problems = table.OutsideBands();
        var bonus = levels.Count(l => bank.GetSubLevel(l.Slot).isBonus);
        var seeds = options.SimulateSeeds;
        var what = $"{levels.Count - bonus} levels x {SimPlayer.All.Length} players x {seeds} seeds"
                   + (bonus > 0 ? $", {bonus} bonus runs x {SimPlayer.Bonus.Length} players x {seeds} seeds" : "");
        Console.WriteLine($"{races.Count} races ({what}) in {watch.Elapsed.TotalSeconds:0.0} s on {jobs} processes");
        foreach (var p in problems) Console.WriteLine("outside its band: " + p);
        return problems.Count == 0 ? 0 : OutsideBand;
    }

    /// <summary>
    /// Lists levels in the order asked, or in slot order when none is named. On an unknown name the
    /// list may be half filled, so callers stop on false.
    /// </summary>
    private static bool TryChoose(LevelsBank bank, IReadOnlyList<string> asked, out List<(int, string)> levels, out string problem)
    {
        levels = new List<(int, string)>();
        problem = "";
        var all = new List<(int, string)>();
        for (var slot = 0; slot < bank.GetTotalLevelsCountNoLooped(); slot++)
        {
            var name = bank.GetSubLevel(slot).Name;
            // A name that fills several slots is kept once, at its first slot.
            if (all.TrueForAll(l => l.Item2 != name)) all.Add((slot, name));
        }
        if (asked.Count == 0)
        {
            levels = all;
            return true;
        }
        foreach (var a in asked)
        {
            // Drops folder and extension, so a/b.json asks for b; the match is case-sensitive.
            var name = Path.GetFileNameWithoutExtension(a);
            var found = all.FindIndex(l => l.Item2 == name);
            if (found < 0)
            {
                problem = $"There is no level '{name}' in the catalogue: --simulate takes level names such as {all[0].Item2} (the files' names, with or without .json).";
                return false;
            }
            if (!levels.Contains(all[found])) levels.Add(all[found]);
        }
        return true;
    }

    /// <summary>The races of share <paramref name="index"/> of <paramref name="count"/>: every count-th of the whole list.</summary>
    private static List<SimRace> RaceHere(string folder, List<(int Slot, string Name)> levels, int seeds, int index, int count, Action<SimRace>? each = null)
    {
        var races = new List<SimRace>();
        using var sim = new RaceSimulator(folder);
        var unit = 0;
        foreach (var (slot, _) in levels)
            foreach (var player in SimPlayer.For(sim.Bank.GetSubLevel(slot).isBonus))
                for (var seed = 1; seed <= seeds; seed++, unit++)
                {
                    // The counter also moves past skipped units, so shares 0 to count - 1 cover
                    // each unit exactly once: with count 3, index 1 takes units 1, 4, 7.
                    if (unit % count != index) continue;
                    var race = sim.Race(slot, player, seed);
                    races.Add(race);
                    each?.Invoke(race);
                }
        return races;
    }

    private static int Worker(string folder, ProgramOptions options, int index, int count)
    {
        List<(int, string)> levels;
        using (var probe = new RaceSimulator(folder))
        {
            if (!TryChoose(probe.Bank, options.SimulateLevels, out levels, out var unknown))
            {
                Console.Error.WriteLine(unknown);
                return 2;
            }
        }
        // Standard output is the channel back to the parent, one tab-separated line per race.
        RaceHere(folder, levels, options.SimulateSeeds, index, count, r => Console.WriteLine(r.ToLine()));
        return 0;
    }

    private static List<SimRace> RaceInWorkers(ProgramOptions options, int jobs)
    {
        var (file, prefix) = Self();
        var workers = new List<(Process Process, Task<string> Out, Task<string> Err)>();
        for (var k = 0; k < jobs; k++)
        {
            var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in prefix) info.ArgumentList.Add(a);
            info.ArgumentList.Add("--simulate");
            foreach (var l in options.SimulateLevels) info.ArgumentList.Add(l);
            info.ArgumentList.Add("--seeds");
            info.ArgumentList.Add(options.SimulateSeeds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (options.LevelsFolder is { } levels)
            {
                info.ArgumentList.Add("--levels");
                info.ArgumentList.Add(levels);
            }
            info.ArgumentList.Add("--simulate-share");
            info.ArgumentList.Add($"{k}/{jobs}");
            var p = Process.Start(info) ?? throw new InvalidOperationException("a worker process could not be started");
            // Both streams are read from the start: a worker that filled an unread pipe would
            // block, and the wait for its exit would never end.
            workers.Add((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
        }
        var races = new List<SimRace>();
        foreach (var (p, output, error) in workers)
        {
            p.WaitForExit();
            // One failed worker ends the whole run, as its share would be missing from the rates;
            // Run turns this into exit code 1.
            if (p.ExitCode != 0)
                throw new InvalidOperationException($"a worker process ended with {p.ExitCode}: {error.Result.Trim()}");
            // Races arrive grouped by worker, which is harmless because the table looks them up by
            // level and player name. Lines that do not parse as a race are skipped.
            foreach (var line in output.Result.Split('\n'))
                if (SimRace.TryParse(line.TrimEnd('\r'), out var race)) races.Add(race);
        }
        return races;
    }

    /// <summary>How to start this program again: its own executable, or the .NET host with its assembly.</summary>
    private static (string File, string[] Prefix) Self()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        // Under the .NET host the first argument is the program's assembly; a published single-file build is its own
        // executable (and has no assembly path, so the assembly's location is never asked for).
        var entry = Environment.GetCommandLineArgs()[0];
        return Path.GetFileNameWithoutExtension(process) == "dotnet" && !string.IsNullOrEmpty(entry) ? (process, [entry]) : (process, []);
    }
}
