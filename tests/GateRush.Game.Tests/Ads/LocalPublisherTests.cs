/*
 * Runs LocalPublisher, which plays ads on a simulated screen, together with AdsManager,
 * EventsBuffer and the analytics log on disk. An ad test creates the publisher through the
 * Publisher helper, asks for an ad through AdsManager, moves time with Seconds, presses buttons
 * through View, and then checks the callbacks, the time scale and the logged names. The log tests
 * write with AnalyticsLog directly and read the files back. Reading through LoggedNames disposes
 * the publisher, so it belongs at the end of a test.
 */
using System.Text;
using GateRush.Engine;
using GateRush.Publisher;

namespace GateRush.Game.Tests.Ads;

public sealed class LocalPublisherTests : GameTest
{
    private const float Dt = 0.05f;
    private readonly List<string> _callbacks = [];
    private LocalPublisher? _publisher;

    /// <summary>
    /// With the default rates every ask is filled and no show fails, so a test sees chance only if
    /// it asks for it. The publisher is attached and the first-launch flag set before EventsBuffer
    /// is touched, which keeps that event out of the log.
    /// </summary>
    private LocalPublisher Publisher(int fill = 100, int fail = 0)
    {
        _publisher = new LocalPublisher(PrefsFolder, 7, new PublisherOptions { FillRate = fill, ShowFailureRate = fail });
        Pellwick.Attach(_publisher);
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        _ = EventsBuffer.Instance;
        return _publisher;
    }

    private string LogPath => Path.Combine(PrefsFolder, LocalPublisher.LogFolderName, AnalyticsLog.FileName);

    /// <summary>
    /// Disposes the publisher so that its log is finished before it is read. Dispose runs again at
    /// the end of the test, so the publisher must accept a second call.
    /// </summary>
    private List<string> LoggedNames()
    {
        _publisher!.Dispose();
        return AnalyticsLog.Read(LogPath, out _).Select(r => r.Name).ToList();
    }

    /// <summary>
    /// Turns seconds into whole frames of 0.05, so 0.3 becomes 6 frames; rounding keeps float error
    /// from losing one.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// The publisher goes first, while the folder that holds its log is still there for it.
    /// </summary>
    public override void Dispose()
    {
        _publisher?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_two_seconds_with_the_game_clock_frozen_and_the_log_in_order()
    {
        var publisher = Publisher();
        var ads = AdsManager.Instance;
        EventsBuffer.Instance.TrackLevelStart(2);
        EventsBuffer.Instance.TrackLevelEnd(2, true);
        ads.ShowInterstitial("next", 0f, () => _callbacks.Add("next level"));
        Seconds(0.3f);
        Assert.Equal(AdKind.Interstitial, publisher.View.Showing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(publisher.View.CloseButtonShown);
        // The ad has now had at most 1.8 seconds, so the Close below must be ignored; 0.6 more
        // takes it past 2. The time scale is 0 throughout, so the ad has to count real frame time
        // and not game time.
        Seconds(1.5f);
        publisher.View.Close();
        Assert.Equal(AdKind.Interstitial, publisher.View.Showing);
        Seconds(0.6f);
        Assert.True(publisher.View.CloseButtonShown);
        publisher.View.Close();
        Frames(1, Dt);

        Assert.Equal(["next level"], _callbacks);
        Assert.Equal(1f, Time.TimeScale);
        // A progression record holds only the level's name, with its status in a field of its own,
        // so the bare "Level_3" appears once for the start and once for the completion.
        Assert.Equal(["Level_3", "Level_Progression:Level_3:START", "Level_3", "Level_Progression:Level_3:COMPLETE",
            "Others:Level_Duration:Level_3", "IS:next:Show", "interstitial shown", "interstitial closed", "IS:next:Close"], LoggedNames());
    }

    [Theory]
    [InlineData(5.2f, true)]
    [InlineData(3f, false)]
    public void A_rewarded_video_rewards_only_at_the_end_of_its_countdown(float watched, bool rewarded)
    {
        var publisher = Publisher();
        AdsManager.Instance.ShowRewardVideo("x3", () => _callbacks.Add("reward"), () => _callbacks.Add("none"));
        // The extra 0.2 seconds allow for the ad to come up. Watching for 5.2 passes the end of
        // the countdown and 3 does not. Closing early runs neither callback: "none" is for a video
        // that could not be shown.
        Seconds(0.2f + watched);
        publisher.View.Close();
        Frames(1, Dt);

        Assert.Equal(rewarded ? ["reward"] : [], _callbacks);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(rewarded, LoggedNames().Contains("RV:x3:Reward"));
    }

    [Fact]
    public void A_video_offers_skip_until_its_end_then_only_close_and_covers_the_banner_while_up()
    {
        var publisher = Publisher();
        publisher.LoadBanner(BannerSize.BANNER, BannerPosition.BOTTOM, null, Color.Clear);
        publisher.ShowBanner(null);
        AdsManager.Instance.ShowRewardVideo("x3", () => _callbacks.Add("reward"), () => _callbacks.Add("none"));
        Seconds(1f);
        Assert.True(publisher.View.SkipButtonShown);
        Assert.False(publisher.View.CloseButtonShown);
        Assert.False(publisher.View.BannerVisible);
        // The total is now 5.5 seconds, past the countdown, so the skip button has given way to
        // the close button.
        Seconds(4.5f);
        Assert.False(publisher.View.SkipButtonShown);
        Assert.True(publisher.View.CloseButtonShown);
        publisher.View.Close();
        Frames(1, Dt);

        Assert.Equal(["reward"], _callbacks);
        Assert.True(publisher.View.BannerVisible);
    }

    [Fact]
    public void A_show_failure_goes_back_to_the_game_on_a_later_frame()
    {
        Publisher(fail: 100);
        AdsManager.Instance.ShowInterstitial("next", 0f, () => _callbacks.Add("is done"));
        AdsManager.Instance.IS_cooldown = 0f;
        Seconds(0.3f);
        // A failed interstitial still runs its single callback, so the game can go on to the next
        // level. A failed video runs the second callback instead of the reward.
        Assert.Equal(["is done"], _callbacks);
        AdsManager.Instance.IS_cooldown = 0f;
        AdsManager.Instance.ShowRewardVideo("skip", () => _callbacks.Add("reward"), () => _callbacks.Add("none"));
        Seconds(0.3f);

        Assert.Equal(["is done", "none"], _callbacks);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AdsScreen.Instance.Canvas.Enabled);
        Assert.Contains("interstitial show failed", LoggedNames());
    }

    [Fact]
    public void An_ask_while_an_ad_is_up_fails_so_its_caller_goes_on_and_the_ad_on_screen_keeps_the_clock()
    {
        var publisher = Publisher();
        AdsManager.Instance.ShowRewardVideo("x3", () => _callbacks.Add("reward"), () => _callbacks.Add("none"));
        Seconds(0.3f);
        Assert.Equal(AdKind.RewardedVideo, publisher.View.Showing);
        Assert.False(publisher.IsInterstitialAvailable(null));
        publisher.ShowInsterstitial(null);
        // The handler is added after the ask and is still called, which proves that the failure is
        // raised on a later frame and not inside ShowInsterstitial. The failure must also leave
        // the time scale at 0, because the video is still up.
        Pellwick.onInterstitialAdShowFailedEvent += _ => _callbacks.Add("is failed");
        Frames(1, Dt);

        Assert.Equal(["is failed"], _callbacks);
        Assert.Equal(AdKind.RewardedVideo, publisher.View.Showing);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Each_frame_s_events_are_in_the_file_at_its_end_before_the_run_ends()
    {
        Publisher();
        EventsBuffer.Instance.TrackLevelStart(0);
        Frames(1, Dt);
        // The file is read while the publisher is still running, without LoggedNames, since
        // disposing could write events that the end of the frame had not.
        var written = AnalyticsLog.Read(LogPath, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(["Level_1", "Level_Progression:Level_1:START"], written.Select(r => r.Name));
        Assert.Equal("Start", written[0].Status);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(PrefsFolder);
        var blocked = Path.Combine(PrefsFolder, "blocked");
        // A plain file at the folder's path makes creating the folder fail on every system, with
        // no need for special files or permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = new AnalyticsLog(blocked, "s");
        log.Design("a", 0f);
        log.EndFrame();
        var first = log.Problem;
        log.Design("b", 0f);
        log.EndFrame();

        Assert.NotNull(first);
        Assert.Contains(blocked, first);
        // The second failed frame must leave the first message as it was.
        Assert.Equal(first, log.Problem);
        Assert.Equal(0, log.WrittenLines);
    }

    [Fact]
    public void Reading_the_whole_log_goes_from_the_oldest_file_to_the_newest()
    {
        var folder = Path.Combine(PrefsFolder, "log");
        using (var log = new AnalyticsLog(folder, "s", maxBytes: 300))
        {
            for (var i = 0; i < 12; i++)
            {
                log.Design("e" + i, i);
                log.EndFrame();
            }
        }
        var all = AnalyticsLog.ReadAll(folder, out var skipped);
        Assert.Equal(0, skipped);
        var values = all.Select(r => r.Value).ToList();
        // Rotation may already have removed the earliest events, so the test checks only that the
        // values rise and that the last one is 11, not how many there are.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(11, values[^1]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 200)]
    public void The_fill_rate_decides_availability(int fill, int expectedYes)
    {
        var publisher = Publisher(fill);
        var yes = 0;
        // Each round asks for both kinds of ad, so 100 rounds at full fill give 200 yes answers.
        for (var i = 0; i < 100; i++)
        {
            if (publisher.IsInterstitialAvailable(null)) yes++;
            if (publisher.IsRewardedVideoAdAvailable(null)) yes++;
        }
        Assert.Equal(expectedYes, yes);
    }

    [Fact]
    public void The_same_seed_gives_the_same_answers()
    {
        static List<bool> Answers(string folder)
        {
            using var p = new LocalPublisher(folder, 42, new PublisherOptions { FillRate = 50 });
            return Enumerable.Range(0, 40).Select(_ => p.IsInterstitialAvailable(null)).ToList();
        }
        var first = Answers(PrefsFolder);
        Assert.Equal(first, Answers(PrefsFolder));
        // Both answers must occur among the 40; otherwise a publisher that always said the same
        // would pass the comparison.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void The_banner_shows_only_once_loaded_and_hides()
    {
        var publisher = Publisher();
        // Showing before loading has no visible effect, so the banner is loaded and then shown
        // again.
        publisher.ShowBanner(null);
        Assert.False(publisher.View.BannerVisible);
        publisher.LoadBanner(BannerSize.BANNER, BannerPosition.BOTTOM, null, Color.Clear);
        publisher.ShowBanner(null);
        Assert.True(publisher.View.BannerVisible);
        publisher.HideBanner(null);
        Assert.False(publisher.View.BannerVisible);
    }

    [Fact]
    public void A_torn_last_line_is_skipped_and_the_next_run_writes_whole_lines_after_it()
    {
        var folder = Path.Combine(PrefsFolder, "log");
        using (var log = new AnalyticsLog(folder, "one"))
        {
            log.Design("first", 1f);
            log.EndFrame();
        }
        var path = Path.Combine(folder, AnalyticsLog.FileName);
        // Leaves a record cut off in the middle with no line end, as a crash during a write would.
        // The next run has to start on a new line; if it did not, "Level_1" would be glued to the
        // torn text and skipped with it.
        File.AppendAllText(path, "{\"time\":\"2026-12-24T10:00:00Z\",\"session\":\"one\",\"ki", Encoding.UTF8);
        using (var log = new AnalyticsLog(folder, "two"))
        {
            log.Progression("Start", "Level_1", 0);
            log.Design("Others:Inactivity_Time:10s", 0f);
            log.EndFrame();
        }

        var records = AnalyticsLog.Read(path, out var skipped);
        Assert.Equal(1, skipped);
        Assert.Equal(["first", "Level_1", "Others:Inactivity_Time:10s"], records.Select(r => r.Name));
        Assert.Equal("Start", records[1].Status);
        Assert.Equal(["one", "two", "two"], records.Select(r => r.Session));
    }

    [Fact]
    public void The_log_rotates_past_its_size_and_keeps_three_old_files()
    {
        var folder = Path.Combine(PrefsFolder, "log");
        using (var log = new AnalyticsLog(folder, "s", maxBytes: 400))
        {
            for (var i = 0; i < 30; i++)
            {
                log.Design("Level_Progression:Level_" + i + ":START", i);
                log.EndFrame();
            }
        }
        var path = Path.Combine(folder, AnalyticsLog.FileName);
        Assert.True(new FileInfo(path).Length <= 400);
        // The current file has no number and ".3" is the oldest kept, so a ".4" would mean that
        // rotation had stopped deleting.
        Assert.True(File.Exists(path + ".3"));
        Assert.False(File.Exists(path + ".4"));
        var newest = AnalyticsLog.Read(path, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal("Level_Progression:Level_29:START", newest[^1].Name);
        var oldest = AnalyticsLog.Read(path + ".3", out _);
        // Higher numbers hold older events, so even the last value in ".3" lies below the first in
        // the current file.
        Assert.True(oldest[^1].Value < newest[0].Value);
    }

    [Fact]
    public void A_frame_without_events_writes_nothing()
    {
        Publisher();
        Frames(10, Dt);
        // Called only to dispose the publisher, so that anything it held back would be on disk by
        // now. It also reads the missing file, which Read must accept without throwing.
        LoggedNames();
        Assert.False(File.Exists(LogPath));
    }
}
