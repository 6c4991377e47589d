/*
 * Turns the command line into one of three kinds of run and returns the process's exit code.
 * Command picks the mode, TryOptions gathers the name and value pairs into a dictionary, and the
 * mode's method reads and checks its values from there. That method starts nothing: it returns a
 * delegate holding the checked values, which Command invokes last. A bad value travels as an
 * ArgumentException, whose message is printed before returning 2.
 */
using System.Globalization;

namespace GateRush.Monkey;

/// <summary>The command line: a monkey run (the default), a soak of races, or the kill test of the real program.</summary>
public static class MonkeyProgram
{
    public const string Usage = """
        Usage:
          GateRush.Monkey [--events N] [--seed S] [--seeds K] [--scene main|race]
              random input for N events (10000) from seed S (1); --seeds K runs seeds S to S+K-1
          GateRush.Monkey soak [--races N] [--seed S] [--every M] [--scene main|race] [--press-after T] [--data-folder DIR]
              N races (2000) in a row with a scripted player; counts and heap every M races (100);
              NEXT or RETRY pressed T seconds (0.25) after each result shows; with DIR (new or empty), the run's
              prefs and analytics log are kept there: for DIR = P/GateRush, XDG_DATA_HOME=P GateRush --analytics-report
          GateRush.Monkey kill --program PATH [--kills N] [--seed S]
              starts the real program (its GateRush.dll) N times (1000) and kills it at random moments;
              needs a display (DISPLAY)
        """;

    /// <summary>
    /// Returns 0 for help, 2 for a command line it cannot use, and otherwise whatever the chosen
    /// run returns.
    /// </summary>
    public static int Command(string[] args)
    {
        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            Console.Write(Usage);
            return 0;
        }
        // A first argument without leading dashes names the mode and is cut off before the options
        // are read. With no arguments, or with an option first, the mode is the random-input run
        // and the whole array is options.
        var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "monkey";
        var rest = mode == "monkey" ? args : args[1..];
        if (!TryOptions(rest, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.Write(Usage);
            return 2;
        }
        // Every option is read before anything runs, so a bad value is told at once and a run's own errors are not taken for one.
        Func<int> run;
        try
        {
            run = mode switch
            {
                "monkey" => Monkey(options),
                "soak" => Soak(options),
                "kill" => Kill(options),
                _ => throw new ArgumentException($"unknown mode '{mode}'"),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return run();
    }

    private static Func<int> Soak(Dictionary<string, string> options)
    {
        var races = Int(options, "races", 2000);
        var seed = Int(options, "seed", 1);
        // Zero passes the number check, so it is raised to 1 here.
        var every = Math.Max(1, Int(options, "every", 100));
        var scene = Scene(options);
        var pressAfter = Seconds(options, "press-after", 0f);
        var dataFolder = DataFolder(options);
        // The full name is needed because plain Soak means this method inside the class.
        return () => GateRush.Monkey.Soak.Command(races, seed, every, scene, pressAfter, dataFolder);
    }

    private static Func<int> Kill(Dictionary<string, string> options)
    {
        // Only the option's presence is checked here; KillTest.Run throws when the file does not
        // exist.
        var program = options.GetValueOrDefault("program") ?? throw new ArgumentException("kill needs --program PATH (the program's GateRush.dll)");
        var kills = Int(options, "kills", 1000);
        var seed = Int(options, "seed", 1);
        return () => KillTest.Command(program, kills, seed);
    }

    private static Func<int> Monkey(Dictionary<string, string> options)
    {
        var events = Int(options, "events", 10000);
        var seed = Int(options, "seed", 1);
        var seeds = Math.Max(1, Int(options, "seeds", 1));
        var scene = Scene(options);
        return () =>
        {
            var failed = 0;
            // Seed 5 with 3 seeds runs 5, 6 and 7. A seed that fails does not stop the later ones;
            // their failures add up and decide the exit code.
            for (var s = seed; s < seed + seeds; s++)
            {
                var result = MonkeyRun.Run(events, s, scene, f => Console.WriteLine(f));
                Console.WriteLine(result.Summary());
                failed += result.Failures.Count;
            }
            return failed == 0 ? 0 : 1;
        };
    }

    private static string Scene(Dictionary<string, string> options)
    {
        var scene = options.GetValueOrDefault("scene") ?? GameSession.MainSceneName;
        if (!GameSession.Scenes.Contains(scene)) throw new ArgumentException($"--scene takes one of: {string.Join(", ", GameSession.Scenes)}");
        return scene;
    }

    /// <summary>
    /// Options come strictly in pairs: "--events 500 --seed 7" gives events = 500 and seed = 7.
    /// Values stay text until a mode reads them.
    /// </summary>
    private static bool TryOptions(string[] args, out Dictionary<string, string> options, out string problem)
    {
        options = new Dictionary<string, string>();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            // A name in last place has no value to take, so it is refused like a word without
            // dashes.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                problem = $"'{args[i]}' is not an option with a value";
                return false;
            }
            // The index on the left is evaluated before the increment, so the name comes from this
            // argument and the value from the next. A repeated option keeps its last value.
            options[args[i][2..]] = args[++i];
        }
        return true;
    }

    private static float Seconds(Dictionary<string, string> options, string name, float fallback)
    {
        if (!options.TryGetValue(name, out var text)) return fallback;
        // Invariant culture keeps the dot as decimal separator on every machine. NaN fails the
        // range comparison and is refused too.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && s <= 60f) return s;
        throw new ArgumentException($"--{name} takes seconds from 0 to 60, such as 2 or 1.5, not '{text}'");
    }

    // A folder the run may fill: new or empty, so an old run's log never adds to this one's figures.
    private static string? DataFolder(Dictionary<string, string> options)
    {
        if (!options.TryGetValue("data-folder", out var text)) return null;
        if (text.Trim().Length == 0 || text.IndexOf('\0') >= 0) throw new ArgumentException("--data-folder takes a folder's path");
        // Made absolute so the messages and the run name the same full path. A folder that does
        // not exist yet passes, and it is not created here.
        var full = Path.GetFullPath(text);
        if (File.Exists(full)) throw new ArgumentException($"--data-folder '{full}' is a file; give a new or empty folder");
        if (Directory.Exists(full) && Directory.EnumerateFileSystemEntries(full).Any())
            throw new ArgumentException($"--data-folder '{full}' is not empty; give a new or empty folder, so no earlier run counts in its log");
        return full;
    }

    private static int Int(Dictionary<string, string> options, string name, int fallback)
    {
        if (!options.TryGetValue(name, out var text)) return fallback;
        // A negative number parses but fails the n >= 0 test, and one too large for an int fails
        // to parse; both end in the exception below. Zero is accepted.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 0) return n;
        throw new ArgumentException($"--{name} takes a whole number, not '{text}'");
    }
}
