/*
 * Turns the command line into a filled options object, or into one sentence that says what is
 * wrong with it. TryParse looks each option up in Rows, takes the next argument as its value where
 * the row asks for one, and calls the row's Apply, which either stores the value through a private
 * setter or returns the sentence. Parsing stops at the first such sentence. Rows also feeds
 * HelpText and Incomplete, so a row's texts serve both the help and the errors. Once parsing has
 * succeeded, ToWindowOptions copies out the part the window needs.
 */
using System.Globalization;
using System.Text;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;

namespace GateRush;

/// <summary>
/// The program's command-line options. Each option is one row of <see cref="Rows"/>: its name, what it takes and what
/// it does, so the help text and the message for a bad value always say the same thing. Add an option with a row.
/// </summary>
internal sealed class ProgramOptions
{
    /// <summary>The largest window either way: past it the picture's buffers take gigabytes and drivers give up.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Both bounds are inclusive. ApplySize refuses anything smaller, and the help row for --size
    /// prints these same constants.
    /// </summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>
    /// Stays 0 unless --frames is given: its row accepts whole numbers from 1 up, so 0 can stand
    /// for "not given".
    /// </summary>
    public int Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Uncapped { get; private set; }
    public float RenderScale { get; private set; } = 1f;
    public int Width { get; private set; } = Screen.DefaultWidth;
    public int Height { get; private set; } = Screen.DefaultHeight;

    /// <summary>Whether <c>--size</c> was given: it wins over the remembered window, which that run neither reads nor writes.</summary>
    public bool SizeGiven { get; private set; }
    public string? EffectShader { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public bool AnalyticsReport { get; private set; }
    public bool StartupReport { get; private set; }
    public string Scene { get; private set; } = SceneChoice.MainScene;
    /// <summary>
    /// Null means no --seed was given. Zero and negative numbers are real seeds, so callers must
    /// test for null and not for 0.
    /// </summary>
    public int? Seed { get; private set; }
    public string? LevelsFolder { get; private set; }
    public string? IconsFolder { get; private set; }
    public bool Simulate { get; private set; }
    /// <summary>
    /// Filled by TryParse itself and not by a row's Apply, because the number of names is open.
    /// Empty when none follow --simulate; the names are stored as typed, without a check that such
    /// levels exist.
    /// </summary>
    public List<string> SimulateLevels { get; } = new();
    public int SimulateSeeds { get; private set; } = 100;
    public int? SimulateJobs { get; private set; }
    /// <summary>
    /// Index counts from 0 and is below Count, so four shares run from 0/4 to 3/4.
    /// </summary>
    public (int Index, int Count)? SimulateShare { get; private set; }
    public string? Autoplay { get; private set; }

    /// <summary>True for the options that print and exit; those open nothing and take no lock.</summary>
    public bool OnlyPrints => ShowHelp || ShowVersion || AnalyticsReport || IconsFolder is not null || Simulate;

    /// <summary>
    /// With --size the placement is null, so the remembered window cannot override Width and
    /// Height. The icon is painted anew on each call.
    /// </summary>
    public WindowOptions ToWindowOptions(WindowPlacement? remembered = null) => new()
    {
        Placement = SizeGiven ? null : remembered,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        Uncapped = Uncapped,
        Width = Width,
        Height = Height,
        Icon = GameIcon.Paint(64),
    };

    /// <summary>
    /// One option. <see cref="Value"/> names what it takes (null for a switch); <see cref="Apply"/> stores the value and
    /// returns null, or returns the sentence that says why the value will not do.
    /// </summary>
    private sealed record Row(string Name, string? Value, string Does, Func<ProgramOptions, string, string?> Apply);

    /// <summary>
    /// The order here is the order of the help list. The lambdas are static and receive the options
    /// object as an argument, so this one shared table keeps nothing of a particular parse. A name
    /// passed to Incomplete must be spelled exactly like its row's name, since Incomplete finds the
    /// row by it. The lambdas run after the array is assigned, so that lookup sees the full table.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("--frames", "N", "stop after N frames (a whole number, 1 or more)", static (o, v) =>
            TryWhole(v, out var n) && n > 0 ? Set(() => o.Frames = n) : Incomplete("--frames", v)),
        // Always a PNG: a name ending otherwise would hold a picture its name belies.
        new("--screenshot", "PATH", "write a PNG of the last frame (of frame 60 without --frames) to PATH, a name ending in .png", static (o, v) => o.ApplyScreenshot(v)),
        new("--size", "WxH", $"the window's width and height in pixels, from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}", static (o, v) => o.ApplySize(v)),
        new("--render-scale", "S", $"draw the 3D scene at S of the picture's size, {Engine.RenderScale.Minimum.ToString(CultureInfo.InvariantCulture)} to 1", static (o, v) =>
            float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= Engine.RenderScale.Minimum && s <= 1f
                ? Set(() => o.RenderScale = s)
                : Incomplete("--render-scale", v)),
        new("--effect-shader", "FILE", "a GLSL 330 fragment shader for the showcase camera's image effect (it gets texture0, fragTexCoord and the uniforms _Power, _Center, _Tint)", static (o, v) => o.ApplyShader(v)),
        new("--scene", "NAME", $"what to play: {SceneChoice.MainScene} (the game, the default), {SceneChoice.RaceScene} (one race after another, no panels), {SceneChoice.LevelScene} (a flight down the level), {SceneChoice.ShowcaseScene} (the engine's showcase), {SceneChoice.GalleryScene} (the race's looks) or {SceneChoice.YardScene} (free drive)", static (o, v) =>
            SceneChoice.IsKnown(v) ? Set(() => o.Scene = v) : Incomplete("--scene", v)),
        new("--levels", "FOLDER", "play the level files in FOLDER (the one that holds catalogue.json) instead of the shipped ones", static (o, v) => o.ApplyLevels(v)),
        new("--seed", "N", "seed the game's random numbers with the whole number N, so a race can be played again the same way", static (o, v) =>
            int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? Set(() => o.Seed = seed) : Incomplete("--seed", v)),
        new("--autoplay", "HOW", $"start the race at once and drive it: {GateRush.Autoplay.Right} (into every right gate), {GateRush.Autoplay.Wrong} (into wrong ones) or {GateRush.Autoplay.Still} (no steering), for pictures and demonstrations", static (o, v) =>
            GateRush.Autoplay.IsKnown(v) ? Set(() => o.Autoplay = v) : Incomplete("--autoplay", v)),
        new("--uncapped", null, "no frame-rate cap: draw as fast as possible", static (o, _) => Set(() => o.Uncapped = true)),
        new("--startup-report", null, "print how long each step of start-up took, to the end of the first frame", static (o, _) => Set(() => o.StartupReport = true)),
        new("--write-icons", "FOLDER", "write the game's icon as PNG files (gaterush-16.png to gaterush-256.png) and a Windows icon file (gaterush.ico) into FOLDER and exit", static (o, v) =>
            v.Trim().Length > 0 && v.IndexOf('\0') < 0 ? Set(() => o.IconsFolder = Path.GetFullPath(v)) : Incomplete("--write-icons", v)),
        new("--analytics-report", null, "print, from the analytics log in the data folder, each level's starts, completions, fails and median duration and the ad funnel, and exit", static (o, _) => Set(() => o.AnalyticsReport = true)),
        new("--simulate", null, "race each named level (all shipped levels without names) headless with scripted players who take each row's right gate with a chance p (1, 0.9, 0.75, 0.5, 0) and one who never steers, print each one's win rate and median race, name the levels outside their bands (exit " + GateRush.Simulation.SimulateCommand.OutsideBand + " then) and exit", static (o, _) => Set(() => o.Simulate = true)),
        new("--seeds", "N", "with --simulate: race seeds 1 to N for each level and player (default 100)", static (o, v) =>
            TryWhole(v, out var n) && n > 0 && n <= 100_000 ? Set(() => o.SimulateSeeds = n) : Incomplete("--seeds", v)),
        new("--jobs", "N", "with --simulate: race in N processes side by side (default: one per processor)", static (o, v) =>
            TryWhole(v, out var n) && n > 0 && n <= 256 ? Set(() => o.SimulateJobs = n) : Incomplete("--jobs", v)),
        new("--simulate-share", "K/N", "with --simulate: race only share K of N and print each race as a line (what --simulate asks of its worker processes)", static (o, v) => o.ApplyShare(v)),
        new("--help", null, "print this list and exit", static (o, _) => Set(() => o.ShowHelp = true)),
        new("--version", null, "print the version and exit", static (o, _) => Set(() => o.ShowVersion = true)),
    ];

    /// <summary>The list <c>--help</c> prints.</summary>
    public static string HelpText
    {
        get
        {
            var sb = new StringBuilder("Usage: GateRush [options]\n\nOptions:\n");
            foreach (var row in Rows)
            {
                // --simulate has a null Value although level names may follow it, because a Value
                // would make TryParse demand exactly one argument there. Its left column is
                // therefore written by hand.
                var left = row.Name == "--simulate" ? "--simulate [LEVEL...]" : row.Value is null ? row.Name : row.Name + " " + row.Value;
                // PadRight does not cut: a left text of 24 characters or more would run straight
                // into its description. The longest now, "--simulate [LEVEL...]", has 21.
                sb.Append("  ").Append(left.PadRight(24)).Append(row.Does).Append('\n');
            }
            return sb.ToString();
        }
    }

    /// <summary>Reads the arguments; on a bad one, false and one sentence that names it and says what it takes.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out ProgramOptions options, out string problem)
    {
        // Set before the loop because both out parameters need a value on every return. After a
        // failure the object still holds what the arguments before the bad one stored, so use it
        // only when the result is true.
        options = new ProgramOptions();
        problem = "";
        for (var i = 0; i < args.Count; i++)
        {
            // The match is exact and case-sensitive: "--Frames" and "--frames=5" both find no row.
            // An option given twice is applied twice, and for a plain value the later one wins.
            var row = Array.Find(Rows, r => r.Name == args[i]);
            if (row is null)
            {
                problem = $"Unknown or incomplete option '{args[i]}': run GateRush --help for the list of options.";
                return false;
            }
            string value = "";
            if (row.Value is not null)
            {
                // A value is whatever comes next, even if it looks like an option: in "--seed
                // --help" the seed row gets "--help" and refuses it. The increment below steps
                // over the value, so the loop does not read it as an option.
                if (i + 1 >= args.Count)
                {
                    problem = Incomplete(row.Name, null);
                    return false;
                }
                value = args[++i];
            }
            // Apply returns null on success, so a non-null result is the sentence to show.
            if (row.Apply(options, value) is { } why)
            {
                problem = why;
                return false;
            }
            // The level names that follow --simulate, up to the next option.
            if (row.Name == "--simulate")
                while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) options.SimulateLevels.Add(args[++i]);
        }
        return true;
    }

    /// <summary>
    /// Takes WIDTHxHEIGHT and sets the three size properties together after all checks have passed,
    /// so a refused size leaves the defaults in place.
    /// </summary>
    private string? ApplySize(string text)
    {
        // Splits at the first lower-case x: "720x1280" gives x = 3, then 720 and 1280. No x gives
        // -1 and a leading x gives 0, both refused. A second x ends up in the height text, where
        // TryWhole fails on it.
        var x = text.IndexOf('x');
        if (x <= 0 || !TryWhole(text[..x], out var w) || !TryWhole(text[(x + 1)..], out var h)) return Incomplete("--size", text);
        // Tested before the lower bound, so 5000x100 is reported as too large. A number too big
        // for an int has already failed in TryWhole and gets the general message.
        if (w > MaxSide || h > MaxSide)
            return $"The window size {text} is too large: --size takes at most {MaxSide}x{MaxSide}, which is what the graphics memory and drivers can hold; give a smaller WxH.";
        if (w < MinWidth || h < MinHeight) return Incomplete("--size", text);
        Width = w;
        Height = h;
        SizeGiven = true;
        return null;
    }

    private string? ApplyScreenshot(string path)
    {
        // These tests must come before GetFullPath, which throws on an empty path or one with a
        // null character. The ending may be in any case, so "shot.PNG" passes.
        if (path.Trim().Length == 0 || path.IndexOf('\0') >= 0 || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Incomplete("--screenshot", path);
        // Said before the window opens: a named pipe there would hold the last frame's write for good.
        var full = Path.GetFullPath(path);
        if (BoundedFile.WhyNotAFile(full) is { } why) return $"The screenshot cannot be written to {full}: {why}; give the name of a new file or of a picture to replace.";
        // Kept as typed, unlike the shader and level paths, which are stored in full. A relative
        // name is thus resolved against the working directory again when it is used.
        ScreenshotPath = path;
        return null;
    }

    private string? ApplyShader(string file)
    {
        if (file.Trim().Length == 0 || file.IndexOf('\0') >= 0) return Incomplete("--effect-shader", file);
        var full = Path.GetFullPath(file);
        // File.Exists is false for a folder too, so naming one gives this sentence. The check on
        // the kind of file comes after it and can take for granted that something is there.
        if (!File.Exists(full)) return $"There is no shader file at {full}: give the path of a GLSL fragment shader.";
        // A pipe would stall the first frame for good, a device would be read until memory runs out.
        if (BoundedFile.WhyNotAFile(full) is { } why) return $"The shader file {full} cannot be used: {why}; give the path of a GLSL fragment shader.";
        EffectShader = full;
        return null;
    }

    private string? ApplyShare(string text)
    {
        // K counts from 0: "2/8" gives slash = 1 and stores (2, 8), while "8/8" is refused because
        // k must stay below n. "0/0" is refused as well.
        var slash = text.IndexOf('/');
        if (slash <= 0 || !TryWhole(text[..slash], out var k) || !TryWhole(text[(slash + 1)..], out var n) || n < 1 || k >= n)
            return Incomplete("--simulate-share", text);
        SimulateShare = (k, n);
        return null;
    }

    /// <summary>
    /// Checks that the folder exists but not what is in it; the level files are read later, in
    /// SceneChoice.TryPrepare. The full path is stored, so a later change of working directory does
    /// not matter.
    /// </summary>
    private string? ApplyLevels(string folder)
    {
        if (folder.Trim().Length == 0 || folder.IndexOf('\0') >= 0) return Incomplete("--levels", folder);
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) return $"There is no level folder at '{full}': give --levels the folder that holds catalogue.json.";
        LevelsFolder = full;
        return null;
    }

    /// <summary>
    /// Runs the assignment at once and returns null, the success value of Apply, so that a row can
    /// store and answer within one conditional expression.
    /// </summary>
    private static string? Set(Action store)
    {
        store();
        return null;
    }

    /// <summary>
    /// NumberStyles.None allows digits alone: "-1", "+5", " 5" and "1,000" fail, as does a number
    /// beyond int. Zero passes, so callers that need 1 or more test for it. --seed parses for
    /// itself because it allows a sign.
    /// </summary>
    private static bool TryWhole(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Builds the message from the option's own row. For "--frames" and "0" it reads: Unknown or
    /// incomplete option '--frames 0': --frames takes N (stop after N frames (a whole number, 1 or
    /// more)). A null value means the arguments ended before one came; an empty text means one was
    /// given but was empty.
    /// </summary>
    private static string Incomplete(string name, string? value)
    {
        var row = Array.Find(Rows, r => r.Name == name)!;
        var given = value is null ? $"'{name}' (no value given)" : $"'{name} {Quote(value)}'";
        return $"Unknown or incomplete option {given}: {name} takes {row.Value} ({row.Does}).";
    }

    /// <summary>
    /// Shows an empty value as a pair of quotes, since otherwise the message would seem to name no
    /// value at all.
    /// </summary>
    private static string Quote(string value) => value.Length == 0 ? "\"\"" : value;
}
