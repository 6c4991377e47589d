/*
 * Turns the command line into one of three runs and an exit code: 0 for a clean run, 1 when a run
 * found failures, 2 for bad arguments. Command picks the mode and has TryOptions collect the name
 * and value pairs. The mode's own method then checks its values and returns a delegate, which
 * Command calls last. The value readers report a bad value by throwing ArgumentException, which
 * Command catches only while the delegate is being built.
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
          GateRush.Monkey soak [--races N] [--seed S] [--every M] [--scene main|race]
              N races (2000) in a row with a scripted player; counts and heap every M races (100)
          GateRush.Monkey kill --program PATH [--kills N] [--seed S]
              starts the real program (its GateRush.dll) N times (1000) and kills it at random moments;
              needs a display (DISPLAY)
        """;

    public static int Command(string[] args)
    {
        if (args.Length > 0 && args[0] is "--help" or "-h")
        {
            Console.Write(Usage);
            return 0;
        }
        // A first argument that starts with "--" is already an option, so the mode falls back to
        // the default; "soak --races 5" gives mode "soak" and leaves "--races 5".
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
        // Int lets zero through, so the interval is raised to at least 1.
        var every = Math.Max(1, Int(options, "every", 100));
        var scene = Scene(options);
        // The full name is needed because the method Soak hides the type Soak inside this class.
        return () => GateRush.Monkey.Soak.Command(races, seed, every, scene);
    }

    private static Func<int> Kill(Dictionary<string, string> options)
    {
        // Only a missing option is caught here; KillTest.Run checks that the file exists once the
        // run starts.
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
            // Seeds run in sequence, so --seed 5 --seeds 3 plays 5, 6 and 7. Failures add up, and
            // a failing seed does not stop the later ones.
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
        // Checked here so that an unknown scene ends with exit code 2 before any run starts.
        if (!GameSession.Scenes.Contains(scene)) throw new ArgumentException($"--scene takes one of: {string.Join(", ", GameSession.Scenes)}");
        return scene;
    }

    private static bool TryOptions(string[] args, out Dictionary<string, string> options, out string problem)
    {
        options = new Dictionary<string, string>();
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                problem = $"'{args[i]}' is not an option with a value";
                return false;
            }
            // Strips the dashes and steps over the value: "--seed 7" is stored as "seed" with "7".
            // A repeated option keeps its last value.
            options[args[i][2..]] = args[++i];
        }
        return true;
    }

    private static int Int(Dictionary<string, string> options, string name, int fallback)
    {
        if (!options.TryGetValue(name, out var text)) return fallback;
        // The sign is parsed but negatives are refused: "+5" gives 5, while "-5", "1,000" and
        // anything above 2147483647 reach the throw.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 0) return n;
        throw new ArgumentException($"--{name} takes a whole number, not '{text}'");
    }
}
