/*
 * Runs the program with one option or option pair at a time and judges it by exit code, standard
 * output and standard error. Tests that should end without a window share NoDisplay, so a run that
 * got as far as opening one would fail instead of passing by luck. Refused options must give exit
 * code 2 and a single error line, which SingleLine extracts for closer checks. The file-based
 * tests build a scratch path with a fresh GUID, put a pipe, device link or folder there, run the
 * program and clean up in a finally block. The last test compares the help text with the readme.
 */
namespace GateRush.Smoke;

/// <summary>Options are read before anything opens: a bad one gets one sentence naming it, and --help lists them all.</summary>
public sealed class OptionTests
{
    // No display: an option problem must be answered before the window is even tried.
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Blank lines and surrounding spaces are dropped first, so "a\n\n" counts as one line. No line
    /// at all, or two of them, fails the test here; otherwise the one line is returned for the
    /// caller to inspect.
    /// </summary>
    private static string SingleLine(string text) =>
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// A null value passes the option alone, as the last argument, while "" passes an empty
    /// argument after it. Both must be answered like a malformed value.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "", "PATH")]
    // The picture is always a PNG, so the name says so.
    [InlineData("--screenshot", "x.jpg", "PATH")]
    [InlineData("--screenshot", "shot", "PATH")]
    [InlineData("--effect-shader", "", "FILE")]
    [InlineData("--frames", "0", "N")]
    [InlineData("--frames", "ten", "N")]
    [InlineData("--frames", null, "N")]
    [InlineData("--size", "100x100", "WxH")]
    [InlineData("--size", "720", "WxH")]
    [InlineData("--size", "x1280", "WxH")]
    [InlineData("--render-scale", "2", "S")]
    [InlineData("--render-scale", "0", "S")]
    [InlineData("--autoplay", "fast", "HOW")]
    [InlineData("--autoplay", null, "HOW")]
    public void A_bad_value_for_a_known_option_names_it_and_what_it_takes(string option, string? value, string takes)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        var result = TheProgram.Run(NoDisplay, args);

        Assert.Equal(2, result.ExitCode);
        var line = SingleLine(result.Errors);
        // The quote after the option is left open in this prefix, so it matches whether the
        // message closes it there or goes on with the rejected value.
        Assert.StartsWith($"Unknown or incomplete option '{option}", line);
        Assert.Contains($"{option} takes {takes}", line);
        Assert.DoesNotContain("Exception", result.Errors);
    }

    /// <summary>
    /// The last two rows each break the limit on one side only: 4097 is one over in width, 16384 is
    /// over in height. Together they show that both sides are checked.
    /// </summary>
    [Theory]
    [InlineData("20000x20000")]
    [InlineData("4097x1280")]
    [InlineData("720x16384")]
    public void A_window_larger_than_can_be_drawn_is_refused_before_it_opens(string size)
    {
        var result = TheProgram.Run(NoDisplay, "--size", size);

        Assert.Equal(2, result.ExitCode);
        var line = SingleLine(result.Errors);
        Assert.Contains(size, line);
        Assert.Contains("at most 4096x4096", line);
    }

    [Fact]
    public void Help_lists_every_option_and_needs_neither_a_display_nor_the_data_folder()
    {
        var data = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));
        // This copies NoDisplay and adds to the copy, since the static dictionary is shared by the
        // other tests.
        var env = new Dictionary<string, string?>(NoDisplay) { ["XDG_DATA_HOME"] = data };

        var result = TheProgram.Run(env, "--help");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Errors);
        foreach (var option in new[] { "--frames N", "--screenshot PATH", "--size WxH", "--render-scale S", "--effect-shader FILE", "--write-icons FOLDER", "--uncapped", "--version", "--analytics-report" })
            Assert.Contains(option, result.Output);
        // The path has a fresh GUID and is never created here, so a folder found there can only
        // come from the run.
        Assert.False(Directory.Exists(data), "printing the help touched the data folder");
    }

    [Fact]
    public void The_analytics_report_reads_the_data_folder_s_log_without_a_display_or_the_lock()
    {
        var data = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));
        var analytics = Path.Combine(data, "GateRush", "analytics");
        Directory.CreateDirectory(analytics);
        // One level start and one "IS:next:Show" event make up the whole log. The second is the
        // one behind the count of 1 expected below.
        File.WriteAllText(Path.Combine(analytics, "events.jsonl"),
            "{\"time\":\"2026-12-24T10:00:00Z\",\"session\":\"s\",\"kind\":\"progression\",\"name\":\"Level_3\",\"value\":0,\"status\":\"Start\"}\n" +
            "{\"time\":\"2026-12-24T10:00:30Z\",\"session\":\"s\",\"kind\":\"design\",\"name\":\"IS:next:Show\",\"value\":0,\"status\":null}\n");
        try
        {
            var env = new Dictionary<string, string?>(NoDisplay) { ["XDG_DATA_HOME"] = data };
            var result = TheProgram.Run(env, "--analytics-report");

            Assert.Equal(0, result.ExitCode);
            Assert.Equal("", result.Errors);
            Assert.Contains("Level_3", result.Output);
            // The run of spaces is part of the match, so a change to the report's column widths
            // breaks this line as well as a wrong count does.
            Assert.Contains("Interstitials shown        1", result.Output);
            Assert.False(File.Exists(Path.Combine(data, "GateRush", "running.lock")), "the report took the data folder's lock");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("link to /dev/zero", "device")]
    public void A_shader_file_that_is_no_regular_file_is_refused_before_anything_opens(string what, string said)
    {
        // On other systems the test returns here and counts as passed, because mkfifo and the /dev
        // files are not a given there.
        if (!OperatingSystem.IsLinux()) return;
        var shader = Path.Combine(Path.GetTempPath(), "gaterush-shader-" + Guid.NewGuid().ToString("N"));
        // The pipe must exist before the program starts, hence the wait for mkfifo. Opening a pipe
        // to read blocks until a writer comes, and /dev/zero never ends, so the program has to
        // judge the kind of file without reading it through.
        if (what == "pipe")
            using (var p = System.Diagnostics.Process.Start("mkfifo", [shader])) p.WaitForExit();
        else File.CreateSymbolicLink(shader, "/dev/zero");
        try
        {
            var result = TheProgram.Run(NoDisplay, "--effect-shader", shader);

            Assert.Equal(2, result.ExitCode);
            var line = SingleLine(result.Errors);
            Assert.Contains(shader, line);
            Assert.Contains(said, line);
        }
        finally
        {
            // Deleting a symbolic link removes the link and leaves the device it points to alone.
            File.Delete(shader);
        }
    }

    /// <summary>Writing a picture into a named pipe waits for a reader for good, at the very end of the run.</summary>
    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("link to /dev/full", "device")]
    [InlineData("folder", "folder")]
    public void A_screenshot_path_taken_by_no_regular_file_is_refused_before_anything_opens(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The name ends in .png so that the refusal cannot come from the rule on file names, which
        // turns down names such as x.jpg.
        var shot = Path.Combine(Path.GetTempPath(), "gaterush-shot-" + Guid.NewGuid().ToString("N") + ".png");
        if (what == "pipe")
            using (var p = System.Diagnostics.Process.Start("mkfifo", [shot])) p.WaitForExit();
        else if (what == "folder") Directory.CreateDirectory(shot);
        else File.CreateSymbolicLink(shot, "/dev/full");
        try
        {
            var result = TheProgram.Run(NoDisplay, "--frames", "5", "--screenshot", shot);

            Assert.Equal(2, result.ExitCode);
            var line = SingleLine(result.Errors);
            Assert.Contains(shot, line);
            Assert.Contains(said, line);
        }
        finally
        {
            // A folder needs its own call. It is deleted without recursion, so a picture written
            // into it would make the clean-up throw.
            if (Directory.Exists(shot)) Directory.Delete(shot);
            else File.Delete(shot);
        }
    }

    [Fact]
    public void Icons_are_written_around_a_named_pipe_in_one_icon_s_place_and_the_run_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Path.Combine(Path.GetTempPath(), "gaterush-icons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // This is the name the program gives its own 16-pixel icon, so the pipe stands exactly
        // where a file is to be written.
        var pipe = Path.Combine(folder, "gaterush-16.png");
        using (var p = System.Diagnostics.Process.Start("mkfifo", [pipe])) p.WaitForExit();
        try
        {
            var result = TheProgram.Run(NoDisplay, "--write-icons", folder);

            // Code 3 sets a run that did part of its work apart from code 2, which the tests above
            // expect for a refused option.
            Assert.Equal(3, result.ExitCode);
            Assert.Contains(pipe + ": it is a named pipe", result.Errors);
            // The 256-pixel icon shows that the run went on past the blocked one.
            Assert.Equal((256, 256), (Png.Read(Path.Combine(folder, "gaterush-256.png")).Width, Png.Read(Path.Combine(folder, "gaterush-256.png")).Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_analytics_report_leaves_out_a_log_linked_to_a_device_and_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(Path.GetTempPath(), "gaterush-smoke-" + Guid.NewGuid().ToString("N"));
        var analytics = Path.Combine(data, "GateRush", "analytics");
        Directory.CreateDirectory(analytics);
        File.CreateSymbolicLink(Path.Combine(analytics, "events.jsonl"), "/dev/zero");
        try
        {
            var env = new Dictionary<string, string?>(NoDisplay) { ["XDG_DATA_HOME"] = data };
            var result = TheProgram.Run(env, "--analytics-report");

            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
            Assert.Contains("events.jsonl was left out: it is a device", result.Output);
            // The linked log was the only one, so nothing is left to count, yet the report still
            // ends with code 0.
            Assert.Contains("No analytics events", result.Output);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_readme_lists_every_option_in_the_words_of_help()
    {
        var help = TheProgram.Run(NoDisplay, "--help");
        var readme = File.ReadAllText(Path.Combine(TheProgram.RepoRoot, "README.md"));

        // Only lines indented by two spaces and starting with dashes count as option rows;
        // headings and other text are passed over.
        var rows = help.Output.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToList();
        // With no rows the loop below would check nothing and the test would pass.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var text = row.Trim();
            // The first double space ends the option, so the single space before its argument is
            // kept: in "--size WxH   Text" the gap is at 10, giving "--size WxH" and "Text". A row
            // without a double space gives -1 and the slice throws.
            var gap = text.IndexOf("  ", StringComparison.Ordinal);
            var option = text[..gap].Trim();
            var does = text[gap..].Trim();
            // The whole table row must match to the letter, so a reworded help line needs the same
            // edit in the readme.
            Assert.Contains($"| `{option}` | {does} |", readme);
        }
    }
}
