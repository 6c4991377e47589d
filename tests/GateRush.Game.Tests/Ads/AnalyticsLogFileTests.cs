/*
 * Checks how AnalyticsLog and AnalyticsReport behave when the disk gets in the way. The tests put
 * an obstacle at the log's path, at one of its rotated names or at its folder, push numbered
 * events through WriteEvents, and then compare Problem, WrittenLines, the text on standard error
 * or the records read back. The last test needs no disk and builds a report from records in
 * memory. The special-file cases return at once outside Linux, so there they pass without checking
 * a thing. Tests that replace Console.Error change it for the whole process and must restore it in
 * a finally block.
 */
using System.Diagnostics;
using GateRush.Publisher;

namespace GateRush.Game.Tests.Ads;

/// <summary>The analytics log among the things a disk can hold: special files, folders in the way, a nearly full disk, a damaged huge file.</summary>
public sealed class AnalyticsLogFileTests : GameTest
{
    private string Folder => Path.Combine(PrefsFolder, "analytics");

    private string LogPath => Path.Combine(Folder, AnalyticsLog.FileName);

    /// <summary>
    /// Waits for mkfifo to exit, so the pipe exists before the log looks at the path. Anything
    /// other than "pipe" gets the link to /dev/zero, so a new case needs its own branch here.
    /// </summary>
    private static void Special(string what, string path)
    {
        if (what == "pipe")
            using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");
    }

    /// <summary>
    /// Ends a frame after every event, so each is written on its own and a size or space check can
    /// fall between two of them. The value equals the index, which lets a test tell from two
    /// records whether anything between them was lost.
    /// </summary>
    private static void WriteEvents(AnalyticsLog log, int count, string prefix = "e")
    {
        for (var i = 0; i < count; i++)
        {
            log.Design(prefix + i, i);
            log.EndFrame();
        }
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("link to /dev/zero", "device")]
    public async Task A_log_file_that_is_no_regular_file_is_reported_once_and_the_game_goes_on(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Folder);
        Special(what, LogPath);
        using var log = new AnalyticsLog(Folder, "s");

        // Opening a pipe can block until its other end is opened, and /dev/zero accepts bytes
        // without end, so the writing runs inside ComesBack rather than directly in the test.
        var error = await ComesBack(() => Record.Exception(() => WriteEvents(log, 3)), $"writing to a log that is a {what}");

        Assert.Null(error);
        Assert.Contains(said, log.Problem);
        Assert.Equal(0, log.WrittenLines);
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("link to /dev/zero", "device")]
    public async Task Reading_a_log_that_is_no_regular_file_leaves_it_out_and_says_why(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The good log is written and disposed first; only then does the obstacle take the place
        // of the newest rotated file. The reader must still return both good events and give one
        // problem naming the ".1" file.
        using (var log = new AnalyticsLog(Folder, "s")) WriteEvents(log, 2);
        Special(what, LogPath + ".1");
        var problems = new List<string>();

        var records = await ComesBack(() => AnalyticsLog.ReadAll(Folder, out _, problems), $"reading a log that is a {what}");

        Assert.Equal(["e0", "e1"], records.Select(r => r.Name));
        var problem = Assert.Single(problems);
        Assert.Contains(AnalyticsLog.FileName + ".1", problem);
        Assert.Contains(said, problem);
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("link to /dev/zero", "a device")]
    public void A_log_folder_whose_place_is_taken_is_named_by_the_writer_and_the_report(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only the parent is created, because the special file has to stand exactly where the log
        // folder would go.
        Directory.CreateDirectory(PrefsFolder);
        Special(what, Folder);
        using var log = new AnalyticsLog(Folder, "s");

        WriteEvents(log, 2);
        var report = AnalyticsReport.FromFolder(Folder);

        Assert.Contains($"({Folder} is {said}, not a folder)", log.Problem);
        Assert.EndsWith("Move it away or delete it.", log.Problem);
        Assert.StartsWith($"The analytics log cannot be read: {Folder} is {said}, not a folder.", report);
    }

    [Fact]
    public void A_huge_log_without_a_line_end_is_read_in_bounded_memory_and_counted_as_skipped()
    {
        Directory.CreateDirectory(Folder);
        // Sparse: a damaged gigabyte that takes no room on the disk.
        using (var f = File.Create(LogPath)) f.SetLength(1100L * 1024 * 1024);
        var problems = new List<string>();
        // This counter adds up what the current thread has allocated, including memory already
        // collected, so the read must stay on this thread for the difference to mean anything.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var records = AnalyticsLog.ReadAll(Folder, out var skipped, problems);

        Assert.Empty(records);
        // The file is all zero bytes with no line feed, so it counts as one damaged line. Its size
        // reads "1.1 GB" because 1100 MB / 1024 is 1.07; dividing the bytes by a thousand million
        // would give 1.15 and print as 1.2.
        Assert.Equal(1, skipped);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024, "the reader held the damaged line");
        var problem = Assert.Single(problems);
        Assert.Contains("1.1 GB", problem);
        Assert.Contains("first 64 MB", problem);
    }

    [Fact]
    public void Rotation_goes_around_old_file_places_taken_by_folders_and_keeps_logging()
    {
        // Places 1 and 3 are blocked, which leaves ".2" as the only one a rotation can use.
        // Creating these folders also creates the log folder itself.
        Directory.CreateDirectory(Path.Combine(Folder, AnalyticsLog.FileName + ".1"));
        Directory.CreateDirectory(Path.Combine(Folder, AnalyticsLog.FileName + ".3"));
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            using var log = new AnalyticsLog(Folder, "s", maxBytes: 400);
            WriteEvents(log, 30);
            Assert.Null(log.Problem);
            Assert.Equal(30, log.WrittenLines);
        }
        finally
        {
            Console.SetError(console);
        }

        // The one free place holds the file before the newest; the folders are left as they were.
        Assert.True(Directory.Exists(LogPath + ".1") && Directory.Exists(LogPath + ".3"));
        var newest = AnalyticsLog.Read(LogPath, out _);
        var older = AnalyticsLog.Read(LogPath + ".2", out _);
        Assert.Equal("e29", newest[^1].Name);
        // Values rise by one per event, so the last value in ".2" must be one below the first in
        // the current file; a larger gap would mean events lost during the rotation.
        Assert.Equal(newest[0].Value - 1, older[^1].Value);
        var said = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The blocked place is mentioned once on standard error and is no Problem, since logging
        // goes on.
        var line = Assert.Single(said);
        Assert.Contains(AnalyticsLog.FileName + ".1", line);
    }

    [Fact]
    public void With_every_old_file_place_taken_the_log_starts_afresh_and_keeps_logging()
    {
        // With no place to move the full file to, the log has to drop its content and start again;
        // the size limit and the last event "e29" are checked together to show both.
        for (var i = 1; i <= AnalyticsLog.KeptOldFiles; i++) Directory.CreateDirectory(Path.Combine(Folder, AnalyticsLog.FileName + "." + i));
        var console = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            using var log = new AnalyticsLog(Folder, "s", maxBytes: 400);
            WriteEvents(log, 30);
            Assert.Null(log.Problem);
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.True(new FileInfo(LogPath).Length <= 400);
        Assert.Equal("e29", AnalyticsLog.Read(LogPath, out _)[^1].Name);
    }

    [Fact]
    public void On_a_nearly_full_disk_the_log_leaves_the_last_of_it_to_the_progress_and_says_so_once()
    {
        long free = AnalyticsLog.ReservedFreeBytes + 10_000;
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            // The lambda captures the local variable, so assigning to free below changes what the
            // running log sees at its next check.
            using var log = new AnalyticsLog(Folder, "s", freeSpace: _ => free);
            WriteEvents(log, 2, "roomy");
            // One byte under the reserve is enough to stop writing. The 200 events sent now are
            // dropped and not queued: after space returns the count goes from 2 to 3, and "freed0"
            // directly follows "roomy1".
            free = AnalyticsLog.ReservedFreeBytes - 1;
            WriteEvents(log, 200, "full");
            Assert.Equal(2, log.WrittenLines);
            free = AnalyticsLog.ReservedFreeBytes * 2;
            WriteEvents(log, 1, "freed");
            Assert.Equal(3, log.WrittenLines);
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(["roomy0", "roomy1", "freed0"], AnalyticsLog.Read(LogPath, out _).Select(r => r.Name));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("nearly full", line);
        Assert.Contains("progress", line);
    }

    [Fact]
    public void The_report_prints_control_characters_from_the_log_as_escapes()
    {
        var records = new List<AnalyticsRecord>
        {
            new(DateTimeOffset.UnixEpoch, "s\u001b]0;owned\u0007", "design", "RV:\u001b[31mred\r\u0085:Impression", 0, null),
            new(DateTimeOffset.UnixEpoch, "s", "progression", "Level_1", 0, "Start"),
        };

        var report = AnalyticsReport.Build(records, 0, "/data/\u001b[2Jlog");

        // char.IsControl also covers the range from U+007F to U+009F, which is why the input holds
        // U+0085 besides escape, bell and carriage return. Line feeds are exempt because the
        // report uses them between its own lines.
        Assert.DoesNotContain(report, c => char.IsControl(c) && c != '\n');
        Assert.Contains("\\u001B[31mred\\r\\u0085: 1 impressions", report);
        Assert.Contains("/data/\\u001B[2Jlog", report);
    }
}
