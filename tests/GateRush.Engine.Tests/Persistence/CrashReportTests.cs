/*
 * Checks the text file written for a crash: its name, its content, and where it goes when the name
 * is taken or the folder is unusable. The tests pass in a fixed time, so file names can be
 * foretold and made to collide.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Persistence;

public sealed class CrashReportTests : EngineTest
{
    private static readonly DateTime When = new(2026, 12, 24, 8, 30, 5, DateTimeKind.Utc);

    /// <summary>
    /// The exception is really thrown, since one that is only constructed has no stack trace to
    /// report.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the track is gone", new KeyNotFoundException("level 3"));
        }
        catch (Exception e)
        {
            return e;
        }
    }

    [Fact]
    public void The_report_holds_the_time_the_exception_with_its_stack_and_the_latest_log_lines()
    {
        for (var i = 0; i < CrashReport.LogLines + 5; i++) Log.Info($"line {i}");

        var path = CrashReport.Write(Thrown(), PrefsFolder, When);

        Assert.Equal(Path.Combine(PrefsFolder, "crash-20261224-083005.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("2026-12-24 08:30:05", text);
        Assert.Contains("InvalidOperationException: the track is gone", text);
        Assert.Contains("KeyNotFoundException: level 3", text);
        Assert.Contains(nameof(Thrown), text); // the stack
        Assert.Contains($"[info] line {CrashReport.LogLines + 4}\n", text);
        Assert.Contains("[info] line 5\n", text);
        Assert.DoesNotContain("[info] line 4\n", text);
    }

    [Fact]
    public void Two_crashes_in_one_second_keep_both_reports()
    {
        var first = CrashReport.Write(Thrown(), PrefsFolder, When);
        var second = CrashReport.Write(Thrown(), PrefsFolder, When);
        Assert.NotEqual(first, second);
        Assert.True(File.Exists(first) && File.Exists(second));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_sends_the_report_to_the_temporary_folder()
    {
        Directory.CreateDirectory(PrefsFolder);
        var blocked = Path.Combine(PrefsFolder, "file-not-folder");
        File.WriteAllText(blocked, "");
        // A file stands where the folder should be, so nothing can be created under it. The year
        // becomes 1026, which keeps this name apart from present-day reports in the shared
        // temporary folder.
        var path = CrashReport.Write(Thrown(), blocked, When.AddYears(-1000));
        try
        {
            Assert.NotNull(path);
            Assert.StartsWith(Path.GetTempPath(), path);
            Assert.Contains("the track is gone", File.ReadAllText(path));
        }
        finally
        {
            if (path is not null) File.Delete(path);
        }
    }
}
