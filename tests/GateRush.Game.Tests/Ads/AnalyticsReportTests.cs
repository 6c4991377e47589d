/*
 * Writes analytics events through the real AnalyticsLog into a folder under the test's prefs
 * folder, then checks the text that AnalyticsReport.FromFolder makes of them. Session opens and
 * disposes one log per call, so two calls act as two runs of the game adding to the same folder.
 * Level writes the events of one played level, and LineOf picks one line out of the finished
 * report.
 */
using System.Text;
using GateRush.Publisher;

namespace GateRush.Game.Tests.Ads;

public sealed class AnalyticsReportTests : GameTest
{
    private string Folder => Path.Combine(PrefsFolder, "analytics");

    private void Session(string id, Action<AnalyticsLog> write)
    {
        // Disposed when the method returns, so the report or the next session finds the file
        // closed.
        using var log = new AnalyticsLog(Folder, id);
        write(log);
        log.EndFrame();
    }

    /// <summary>
    /// A null result writes only the start events: the level counts as started, with no win, loss
    /// or duration.
    /// </summary>
    private static void Level(AnalyticsLog log, int n, bool? won, float seconds)
    {
        log.Progression("Start", "Level_" + n, 0);
        log.Design("Level_Progression:Level_" + n + ":START", 0f);
        if (won is not { } w) return;
        log.Progression(w ? "Complete" : "Fail", "Level_" + n, 0);
        log.Design("Level_Progression:Level_" + n + (w ? ":COMPLETE" : ":FAIL"), 0f);
        log.Design("Others:Level_Duration:Level_" + n, seconds);
    }

    /// <summary>
    /// Callers end the start text with a space, so "Level_2 " cannot match a Level_20 line.
    /// Assert.Single also fails when two lines match.
    /// </summary>
    private static string LineOf(string report, string start) =>
        Assert.Single(report.Split('\n'), l => l.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void Each_level_gets_its_counts_and_median_across_sessions_and_files_in_number_order()
    {
        Session("a", log =>
        {
            Level(log, 10, true, 40f);
            Level(log, 2, true, 30f);
            Level(log, 2, false, 20f);
        });
        // Half a JSON line between the two sessions, as a run cut off while writing would leave
        // it.
        File.AppendAllText(Path.Combine(Folder, AnalyticsLog.FileName), "{\"time\":\"2026-", Encoding.UTF8);
        Session("b", log =>
        {
            Level(log, 2, true, 35f);
            Level(log, 2, false, 10f);
            Level(log, 3, null, 0f);
        });

        var report = AnalyticsReport.FromFolder(Folder);

        Assert.Contains("from 2 sessions, 1 torn or unreadable line skipped", report);
        // Level_2 has four starts, two wins and two losses. Its durations sort to 10, 20, 30, 35,
        // so the median is (20 + 30) / 2 = 25.0.
        Assert.Equal(["4", "2", "2", "25.0", "s"], LineOf(report, "Level_2 ").Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..]);
        Assert.Equal(["1", "0", "0", "-"], LineOf(report, "Level_3 ").Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..]);
        // Plain text order would put Level_10 before Level_3.
        Assert.True(report.IndexOf("Level_3 ", StringComparison.Ordinal) < report.IndexOf("Level_10 ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ad_funnel_counts_shows_and_each_rewarded_step_by_name()
    {
        Session("a", log =>
        {
            foreach (var name in new[] { "IS:next:Show", "IS:next:Close", "IS:retry:Show", "RV:x3:Impression", "RV:x3:Impression",
                         "RV:x3:Click", "RV:x3:Reward", "RV:skip:Impression", "RV:skip:Click", "RV::Click" })
                log.Design(name, 0f);
            log.Ad("interstitial shown");
        });

        var report = AnalyticsReport.FromFolder(Folder);

        Assert.Contains("Interstitials shown        2   closed 1", report);
        Assert.Contains("Rewarded impressions       3", report);
        // Clicks are one each for x3, skip and the empty name, so 3 of 3 impressions is 100 %. One
        // reward of 3 gives 33 %.
        Assert.Contains("Rewarded clicks            3   (100 %", report);
        Assert.Contains("Rewarded rewards           1   (33 %", report);
        Assert.Contains("x3: 2 impressions, 1 clicks, 1 rewards", report);
        Assert.Contains("(no name): 0 impressions, 1 clicks, 0 rewards", report);
    }

    [Fact]
    public void An_empty_or_missing_log_says_so_and_what_to_do()
    {
        var report = AnalyticsReport.FromFolder(Folder);
        Assert.StartsWith("No analytics events in " + Folder, report);
        Assert.Contains("play a level", report);
    }

    [Theory]
    [InlineData(new double[] { }, null)]
    [InlineData(new double[] { 7 }, 7.0)]
    [InlineData(new double[] { 9, 1, 5 }, 5.0)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double? expected) =>
        Assert.Equal(expected, AnalyticsReport.Median([.. values]));
}
