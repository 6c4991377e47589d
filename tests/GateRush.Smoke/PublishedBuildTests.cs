/*
 * Runs the output of publish.sh as a player would and checks its files, its start, its command
 * line and its installer. The Build fixture supplies the shared published folder and one scratch
 * folder; each test first asserts that publishing succeeded, then works under names of its own in
 * the scratch folder. Bare builds an environment with a private home and a narrow PATH, and Shell
 * runs a program in it and returns its exit code and text. ExecArguments decodes the installed
 * desktop entry so that the tests can compare or run the command in it.
 */
using System.Diagnostics;

namespace GateRush.Smoke;

/// <summary>
/// The Linux build a player gets: publish.sh makes a natively compiled program that starts and draws with no .NET on the path,
/// carries its icons and desktop entry, and installs and uninstalls for one user without touching their data. The
/// run's one native publish takes about 10 s warm here and under a minute on a cold build folder.
/// </summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedBuildTests.Build>
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test but only one Build for them all, so
    /// files left in Root are visible to later tests. That is why homes and pictures have different
    /// names.
    /// </summary>
    private readonly Build _build;

    public PublishedBuildTests(Build build) => _build = build;

    /// <summary>The run's shared builds (made once for the Linux and Windows tests) and this class's own scratch folder.</summary>
    public sealed class Build : IDisposable
    {
        /// <summary>
        /// The published folder belongs to PublishedDist; Dispose below removes only Root. Tests
        /// must not alter the published folder, and those that need a damaged build copy it first.
        /// </summary>
        private readonly PublishedDist _dist = PublishedDist.Get();

        /// <summary>This class's own scratch folder: homes, copies and pictures.</summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "gaterush-publish-" + Guid.NewGuid().ToString("N"));

        /// <summary>What publish.sh was given: a folder per system, and the Windows zip.</summary>
        public string Dist => _dist.Dist;

        /// <summary>The Linux build.</summary>
        public string Folder => Path.Combine(Dist, "linux-x64");

        public string Output => _dist.Output;

        /// <summary>
        /// Tests assert this before anything else, with Output in the message, so a failed publish
        /// shows up as such and not as a missing file.
        /// </summary>
        public int ExitCode => _dist.ExitCode;

        public Build() => Directory.CreateDirectory(Root);

        public void Dispose()
        {
            // An IOException while deleting leaves the folder behind without failing the run.
            // Other exceptions still get through.
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [DisplayFact]
    public void The_published_program_draws_a_frame_with_no_dotnet_on_the_path()
    {
        Display.Require();
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        var home = Path.Combine(_build.Root, "home");
        var shot = Path.Combine(_build.Root, "first.png");
        var env = Bare(home);

        var (code, output) = Shell(env, Path.Combine(_build.Folder, "GateRush"), "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {output}");
        // What reflection finds at start (the debug console's pages, the components' hooks) fails loudly if trimming lost it.
        Assert.DoesNotContain("[error]", output);
        var png = Png.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
    }

    [Fact]
    public void The_published_program_is_compiled_natively_small_and_with_no_runtime_or_assemblies_beside_it()
    {
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        // Paths are made relative to the published folder, so a plain name in this list means a
        // file at its top level.
        var files = Directory.GetFiles(_build.Folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_build.Folder, f)).ToList();

        Assert.DoesNotContain(files, f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal) || f.EndsWith(".dbg", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => Path.GetFileName(f) is "libcoreclr.so" or "libclrjit.so" or "GateRush.deps.json" or "GateRush.runtimeconfig.json");
        // The window library is native and stays a separate file, and the match on the bare name
        // requires it at the top level.
        Assert.Contains("libraylib.so", files);
        // A program that carried the runtime and its assemblies would be 75 MB; the native one is a fraction of that.
        var bytes = files.Sum(f => new FileInfo(Path.Combine(_build.Folder, f)).Length);
        // 30L << 20 is 31,457,280 bytes, and the shift back by 20 turns the sum into whole
        // megabytes for the message.
        Assert.True(bytes <= 30L << 20, $"the published folder holds {bytes >> 20} MB, more than the 30 MB a natively compiled build stays under");
    }

    [DisplayFact]
    public void The_startup_report_lists_each_step_in_order_to_the_end_of_the_first_frame()
    {
        Display.Require();
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);

        var (code, output) = Shell(Bare(Path.Combine(_build.Root, "home-report")), Path.Combine(_build.Folder, "GateRush"), "--frames", "1", "--startup-report");

        Assert.True(code == 0, $"exit {code}: {output}");
        // The table starts after the heading that begins with "step " and ends at the first blank
        // line or at the memory line. Anything logged before the heading is skipped.
        var lines = output.Split('\n').SkipWhile(l => !l.StartsWith("step ", StringComparison.Ordinal)).Skip(1)
            .TakeWhile(l => l.Trim().Length > 0 && !l.StartsWith("most memory", StringComparison.Ordinal)).ToList();
        // The groups are the step's name, its own time, the running total and an optional fourth
        // number. The name is matched lazily and may hold spaces: "display check  1.2  30.5" gives
        // "display check", 1.2 and 30.5.
        var steps = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^(.+?)\s+(\d+\.\d)\s+(\d+\.\d)(?:\s+(\d+\.\d))?$")).ToList();
        Assert.All(steps, m => Assert.True(m.Success, "not a row of the table: " + m.Value));
        var names = steps.Select(m => m.Groups[1].Value).ToList();
        string[] inOrder = ["process start to the first line of code", "level files read", "display check", "window opened", "fonts", "scene loaded", "loading's garbage given back", "first frame's end"];
        // Other steps may stand between these, as they are filtered out first. Each listed one
        // must appear exactly once and in this order.
        Assert.Equal(inOrder, names.Where(inOrder.Contains));
        Assert.Equal("first frame's end", names[^1]);
        // Each total is the one before it plus the step's own time (each printed to a tenth, so a little either way).
        double Value(System.Text.RegularExpressions.Match m, int group) => double.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Three numbers rounded to a tenth can be off by 0.05 each, 0.15 together, and 0.16 leaves
        // room for floating-point error. After a total of 10.0, a step of 2.3 may give from 12.14
        // to 12.46. The first row has no row before it, so the loop starts at 1.
        for (var i = 1; i < steps.Count; i++)
            Assert.InRange(Value(steps[i], 3), Value(steps[i - 1], 3) + Value(steps[i], 2) - 0.16, Value(steps[i - 1], 3) + Value(steps[i], 2) + 0.16);
        Assert.Contains(output.Split('\n'), l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^most memory in use so far\s+\d+\.\d$"));
    }

    [DisplayFact]
    public void A_missing_face_is_named_once_and_the_program_draws_with_the_other()
    {
        Display.Require();
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        var copy = Path.Combine(_build.Root, "no-bold");
        Shell(null, "/bin/cp", "-R", _build.Folder, copy);
        // Only the copy loses its font; the published folder is shared with the other tests.
        File.Delete(Path.Combine(copy, "Fonts", "DejaVuSans-Bold.ttf"));
        var shot = Path.Combine(_build.Root, "no-bold.png");

        var (code, output) = Shell(Bare(Path.Combine(_build.Root, "home-no-bold")), Path.Combine(copy, "GateRush"), "--frames", "10", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {output}");
        // Neither silence nor a repeated message passes: exactly one line may hold the text.
        var missing = Assert.Single(output.Split('\n'), l => l.Contains("Font file missing", StringComparison.Ordinal));
        Assert.Contains("DejaVuSans-Bold.ttf", missing);
        Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
    }

    [DisplayFact]
    public void The_published_program_starts_and_draws_without_a_writable_home()
    {
        Display.Require();
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        // A home below a plain file cannot be written even by root, as a locked-down account's cannot.
        var blocker = Path.Combine(_build.Root, "not-a-folder");
        File.WriteAllText(blocker, "");
        // Bare still needs a real folder for its tool links, so PATH keeps pointing into home-ro
        // while HOME is replaced below.
        var env = Bare(Path.Combine(_build.Root, "home-ro"));
        // The parent of this path is a plain file, so no folder can be created there.
        env["HOME"] = Path.Combine(blocker, "home");
        // Despite its name, data-ro is an ordinary path in the writable scratch folder, not
        // created beforehand. Only HOME is out of reach in this test.
        env["XDG_DATA_HOME"] = Path.Combine(_build.Root, "data-ro");
        var shot = Path.Combine(_build.Root, "no-home.png");

        var (code, output) = Shell(env, Path.Combine(_build.Folder, "GateRush"), "--frames", "30", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
    }

    [Fact]
    public void The_published_build_carries_its_version_icons_and_desktop_entry()
    {
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        var (code, version) = Shell(Bare(Path.Combine(_build.Root, "home-v")), Path.Combine(_build.Folder, "GateRush"), "--version");
        Assert.Equal(0, code);
        // The pattern is not tied to the end of the text, so a suffix after the three numbers is
        // accepted, as in "GateRush 1.2.3-beta".
        Assert.Matches(@"^GateRush \d+\.\d+\.\d+", version.Trim());

        foreach (var size in new[] { 16, 32, 64, 128, 256 })
        {
            var icon = Png.Read(Path.Combine(_build.Folder, "icons", $"gaterush-{size}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        var entry = File.ReadAllText(Path.Combine(_build.Folder, "GateRush.desktop"));
        Assert.Contains("Icon=gaterush", entry);
        Assert.Contains("Type=Application", entry);
    }

    [Fact]
    public void The_published_program_shares_its_simulated_races_among_copies_of_itself()
    {
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);

        // Two seeds and two jobs are the least that gives each process a race, and the line about
        // 2 processes shows the work was really split.
        var (code, output) = Shell(Bare(Path.Combine(_build.Root, "home-sim")), Path.Combine(_build.Folder, "GateRush"),
            "--simulate", "valley-1", "--seeds", "2", "--jobs", "2");

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("on 2 processes", output);
    }

    [Fact]
    public void Install_for_the_user_puts_the_entry_and_icons_in_place_and_uninstall_removes_them_but_not_the_data()
    {
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        var home = Path.Combine(_build.Root, "home-install");
        // Bare removes XDG_DATA_HOME, so the installer falls back to this folder below the home.
        var data = Path.Combine(home, ".local", "share");
        var prefs = Path.Combine(data, "GateRush", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        // The player's file is there before the install, so the last assertion covers both the
        // install and the uninstall.
        File.WriteAllText(prefs, "{}");
        var env = Bare(home);
        var installer = Path.Combine(_build.Folder, "install.sh");

        var (code, output) = Shell(env, installer, "--user");
        Assert.True(code == 0, output);
        var entry = Path.Combine(data, "applications", "GateRush.desktop");
        // The expected list has one element, so the entry must start the installed copy and pass
        // it no arguments.
        Assert.Equal([Path.Combine(home, ".local", "lib", "gaterush", "GateRush")], ExecArguments(entry));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "gaterush.png")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "lib", "gaterush", "levels", "catalogue.json")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "lib", "gaterush", "libraylib.so")), "the window library was left behind");

        (code, output) = Shell(env, installer, "--uninstall");
        Assert.True(code == 0, output);
        Assert.False(File.Exists(entry));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "gaterush")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "16x16", "apps", "gaterush.png")));
        Assert.True(File.Exists(prefs), "uninstalling removed the player's data");
    }

    [DisplayFact]
    public void The_installed_program_started_from_its_desktop_entry_draws_a_frame_with_every_shader()
    {
        Display.Require();
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        // Characters a desktop entry must quote or escape, in the home itself.
        var home = Path.Combine(_build.Root, "the player's \"home\" $HOME `x` R&D 100% \\ end");
        // Bare creates this oddly named folder and puts its bin folder on PATH, so the installer's
        // own tools are also found through the awkward name.
        var env = Bare(home);
        var (code, output) = Shell(env, Path.Combine(_build.Folder, "install.sh"), "--user");
        Assert.True(code == 0, output);
        Assert.Contains("GateRush installed", output);

        var exec = ExecArguments(Path.Combine(home, ".local", "share", "applications", "GateRush.desktop"));
        // The decoded path is started directly, with no shell to interpret it again. A mistake in
        // the installer's quoting thus shows up as a path that differs from the expected one.
        var program = Assert.Single(exec);
        Assert.Equal(Path.Combine(home, ".local", "lib", "gaterush", "GateRush"), program);
        var shot = Path.Combine(_build.Root, "installed.png");
        (code, output) = Shell(env, program, "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.DoesNotContain("shader missing", output);
        Assert.DoesNotContain("[error]", output);
        Assert.Equal((540, 960), (Png.Read(shot).Width, Png.Read(shot).Height));
    }

    [Fact]
    public void Install_refuses_a_folder_that_lacks_what_the_program_needs_and_installs_nothing()
    {
        Assert.True(_build.ExitCode == 0, "publish.sh failed: " + _build.Output);
        var broken = Path.Combine(_build.Root, "broken-dist");
        // The copy is broken in place of the shared build, which the other tests still need whole.
        Shell(null, "/bin/cp", "-R", _build.Folder, broken);
        Directory.Delete(Path.Combine(broken, "Shaders"), recursive: true);
        var home = Path.Combine(_build.Root, "home-broken");
        var env = Bare(home);

        var (code, output) = Shell(env, Path.Combine(broken, "install.sh"), "--user");

        Assert.NotEqual(0, code);
        Assert.DoesNotContain("GateRush installed", output);
        Assert.Contains("Shaders", output);
        // The refusal must be one line, so extra errors from the tools the script calls would fail
        // here.
        Assert.Single(output.Trim().Split('\n'));
        // Entry and program folder are both checked, since a script that looked for missing parts
        // too late could leave one of them behind.
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "GateRush.desktop")));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "gaterush")));
    }

    /// <summary>
    /// The program and arguments a desktop would run for the entry's Exec line: the file's string escapes undone first,
    /// then its quoting (inside double quotes a backslash escapes ", `, $ and \), then %% as %.
    /// </summary>
    private static List<string> ExecArguments(string entry)
    {
        // Single throws unless the file has exactly one Exec line, and the slice drops the "Exec="
        // in front of the value.
        var line = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        var value = new System.Text.StringBuilder();
        for (var i = 0; i < line.Length; i++)
        {
            // This first pass undoes the escapes of the file format and must come before the
            // quoting. In the file, \\$ inside quotes becomes \$ here, and the second pass turns
            // that into a plain $. A backslash at the very end of the line is kept as it is.
            if (line[i] == '\\' && i + 1 < line.Length)
            {
                var next = line[++i];
                // For a character with no special meaning, the backslash is dropped and the
                // character kept, which also covers a doubled backslash.
                value.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
            }
            else
            {
                value.Append(line[i]);
            }
        }
        var args = new List<string>();
        var current = new System.Text.StringBuilder();
        var quoted = false;
        // Tells an argument that has begun from none at all: "" still counts as an empty argument,
        // while several spaces in a row add nothing.
        var any = false;
        var text = value.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                // A closing quote ends only the quoted stretch, not the argument, so a"b c"d is
                // read as the single argument ab cd.
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '`' or '$' or '\\') current.Append(text[++i]);
                else
                {
                    // These characters need a backslash inside quotes. Reaching this point means
                    // one had none, so the test fails instead of accepting an entry that a desktop
                    // might read differently.
                    Assert.False(c is '`' or '$' or '\\', $"an unescaped {c} inside the quotes of: {line}");
                    current.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = any = true;
            }
            else if (c == ' ')
            {
                if (any) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                // Outside quotes these characters are reserved, so an installer that left out the
                // quoting is caught here even if the path would come out right.
                Assert.False(c is '\t' or '\n' or '\'' or '>' or '<' or '~' or '|' or '&' or ';' or '$' or '*' or '?' or '#' or '(' or ')' or '`' or '\\',
                    $"a reserved {c} outside quotes in: {line}");
                current.Append(c);
                any = true;
            }
        }
        Assert.False(quoted, $"an unclosed quote in: {line}");
        // The last argument has no space after it to close it, so it is added here.
        if (any) args.Add(current.ToString());
        // Finds a run of percent signs of odd length, which would hold a field code or a stray
        // sign: %f and %%% fail, 100%% passes. It has to run before the pairs are reduced to
        // single signs, after which the two cases look alike.
        foreach (var a in args) Assert.DoesNotMatch("(?<!%)%(%%)*(?!%)", a);
        return args.Select(a => a.Replace("%%", "%", StringComparison.Ordinal)).ToList();
    }

    // A player's session: a home of its own and a path with the system's tools but no dotnet on it.
    private static Dictionary<string, string?> Bare(string home)
    {
        Directory.CreateDirectory(home);
        var bin = Path.Combine(home, "bin");
        Directory.CreateDirectory(bin);
        // The tools the installer uses, linked one by one, since /usr/bin itself holds dotnet.
        foreach (var tool in new[] { "bash", "sh", "cp", "rm", "mkdir", "mv", "cmp", "sed", "dirname", "cat" })
        {
            // The first of the two places that has the tool is used. A tool found in neither gets
            // no link, and only a script that calls it would notice.
            var target = new[] { "/usr/bin/" + tool, "/bin/" + tool }.FirstOrDefault(File.Exists);
            var link = Path.Combine(bin, tool);
            // An existing link is kept, so calling this twice for the same home does not throw.
            if (target is not null && !File.Exists(link)) File.CreateSymbolicLink(link, target);
        }
        // A null here tells Shell to remove the variable. Variables not named, such as DISPLAY,
        // are inherited from the test run, which is how the drawing tests reach the screen.
        return new Dictionary<string, string?>
        {
            ["PATH"] = bin,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            ["DOTNET_ROOT"] = null,
            ["DOTNET_HOST_PATH"] = null,
            ["MSBuildExtensionsPath"] = null,
            ["MSBUILD_EXE_PATH"] = null,
            ["MSBuildSDKsPath"] = null,
        };
    }

    /// <summary>
    /// Runs a program directly, without a shell, so each argument arrives as one piece whatever
    /// spaces or quotes it holds. A null environment leaves the inherited one unchanged. The text
    /// returned is all of standard output followed by all of standard error, so it does not show
    /// the order in which lines of the two were written.
    /// </summary>
    internal static (int Code, string Output) Shell(IReadOnlyDictionary<string, string?>? environment, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var p = Process.Start(info)!;
        // Both streams are read at the same time and before the wait. Otherwise a program that
        // filled one pipe would block on writing while this side waited for it to end.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // The whole tree is ended because a program may have started others, as the simulation
            // does with its copies. Those could otherwise live on and hold the output pipes open,
            // and the reads in the message below would not finish.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within 5 minutes: {output.Result}{errors.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors.Result);
    }
}
