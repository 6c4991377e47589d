/*
 * Tests AdsManager against a scripted publisher that records each call in order. A test asks for
 * an ad, lets frames pass so the cover delay runs out, then raises the SDK events by hand, as a
 * real ad would: opened or started, rewarded, closed or failed. Callbacks go to a second list,
 * which shows when they ran relative to those events. The manager freezes Time.TimeScale while an
 * ad is open, so many tests also check that the clock runs again at the end. Events raised before
 * the cover delay has passed would come ahead of the ask.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Ads;

public sealed class AdsManagerTests : GameTest
{
    /// <summary>
    /// Length of one simulated frame. The waits in the tests are multiples of it and sit a frame or
    /// two on either side of the limit being checked.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly ScriptedPublisher _sdk = new();
    private readonly List<string> _callbacks = [];

    public AdsManagerTests()
    {
        // The publisher is attached and the preferences are set before any test creates a manager.
        Pellwick.Attach(_sdk);
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        _ = EventsBuffer.Instance;
    }

    /// <summary>
    /// The optional callback sets fields such as noAds or banner on the component while the
    /// template's object is built, so they are in place before the test uses the manager.
    /// </summary>
    private static AdsManager Manager(Action<AdsManager>? author = null) =>
        new Template("Ads", o =>
        {
            var ads = o.AddComponent<AdsManager>();
            author?.Invoke(ads);
        }).Instantiate().GetComponent<AdsManager>()!;

    /// <summary>
    /// Returns an action and adds nothing itself; the entry appears only when the manager runs the
    /// callback.
    /// </summary>
    private Action Note(string what) => () => _callbacks.Add(what);

    /// <summary>
    /// Turns seconds into whole frames. Rounding matters because a float quotient can land just
    /// under a whole number, and a plain cast would then drop a frame: 0.2 s must give 4.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt), Dt);

    private void PlayInterstitial(AdsManager ads, string name)
    {
        ads.ShowInterstitial(name, 0f, Note("done " + name));
        // The 0.2 s carries the request past the cover delay, so the ad has been asked for before
        // its open and close are raised.
        Seconds(0.2f);
        Pellwick.RaiseInterstitialShowSucceeded(null);
        Pellwick.RaiseInterstitialClosed();
    }

    [Fact]
    public void An_interstitial_goes_cover_ask_open_close_then_completes_with_the_clock_frozen_between()
    {
        var ads = Manager();
        ads.ShowInterstitial("next", 0.5f, Note("done"));
        // Nine frames, just short of the 0.5 s delay: no cover yet. Two more reach 0.55 s, when
        // the cover is up and blocks the pointer but the ad has not been asked for.
        Seconds(0.45f);
        Assert.False(AdsScreen.Instance.Canvas.Enabled);
        Seconds(0.1f);
        Assert.True(AdsScreen.Instance.Canvas.Enabled);
        Assert.True(AdsScreen.Instance.Group.BlocksPointer);
        Assert.DoesNotContain("show IS", _sdk.Calls);
        Seconds(0.15f);
        Assert.Equal(["IS:next:Show", "show IS"], _sdk.Calls);
        // The cooldown is set to 20 s already at the ask. The lower bound leaves room for the
        // three frames, 0.15 s, that may have been counted off since.
        Assert.InRange(ads.IS_cooldown, 19.85f, 20f);

        // Opening freezes the clock and takes the cover away, but the callback waits for the
        // close.
        Pellwick.RaiseInterstitialShowSucceeded(null);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(AdsScreen.Instance.Canvas.Enabled);
        Assert.Empty(_callbacks);
        Pellwick.RaiseInterstitialClosed();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["IS:next:Show", "show IS", "IS:next:Close"], _sdk.Calls);
        Assert.Equal(["done"], _callbacks);
        Assert.True(Log.Contains(LogLevel.Info, "IS Available"));
    }

    [Fact]
    public void A_delay_of_zero_shows_the_cover_at_once_and_asks_after_the_cover_delay()
    {
        var ads = Manager();
        ads.ShowInterstitial("next", 0f, Note("done"));
        // Checked before any frame runs: with no delay the cover comes up inside the call.
        Assert.True(AdsScreen.Instance.Canvas.Enabled);
        // After 0.08 s there is no ask, after 0.12 s there is, which brackets the cover delay
        // around 0.1 s.
        Frames(2, 0.04f);
        Assert.DoesNotContain("show IS", _sdk.Calls);
        Frames(1, 0.04f);
        Assert.Contains("show IS", _sdk.Calls);
    }

    /// <summary>
    /// Each row holds a case name, the setting that blocks the ad and whether the lack of an ad is
    /// logged.
    /// </summary>
    public static TheoryData<string, Action<AdsManager>, bool> Blocked => new()
    {
        { "noIS", a => a.noIS = true, false },
        { "noAds", a => a.noAds = true, false },
        { "cooldown", a => a.IS_cooldown = 3f, false },
        { "nothing available", _ => { }, true },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_blocked_interstitial_completes_at_once_and_only_no_fill_is_logged(string _, Action<AdsManager> block, bool logged)
    {
        var ads = Manager(block);
        // No ad is available in any of the cases, yet only the last expects the log line. This
        // shows that noIS, noAds and the cooldown are checked before availability.
        _sdk.InterstitialAvailable = false;
        ads.ShowInterstitial("next", 0f, Note("done"));
        // The callback has run before the call returns, so a blocked ad never holds up the caller.
        Assert.Equal(["done"], _callbacks);
        Seconds(1f);
        Assert.Empty(_sdk.Calls);
        Assert.Equal(logged, Log.Contains(LogLevel.Info, "No IS Available"));
    }

    [Fact]
    public void The_cooldown_runs_from_the_close_after_an_interstitial_and_after_a_rewarded_video()
    {
        var ads = Manager();
        PlayInterstitial(ads, "one");
        // Five seconds after the close the cooldown still has about 15 s to go, so "two" completes
        // at once without an ad.
        Seconds(5f);
        ads.ShowInterstitial("two", 0f, Note("two at once"));
        Assert.Equal(["done one", "two at once"], _callbacks);
        // Now 20.1 s have passed since the close, so "three" is really shown and its callback has
        // to wait for its own close.
        Seconds(15.1f);
        ads.ShowInterstitial("three", 0f, Note("three"));
        Assert.Single(_callbacks, "done one");
        Assert.DoesNotContain("three", _callbacks);
        Seconds(0.2f);
        Pellwick.RaiseInterstitialShowSucceeded(null);
        Pellwick.RaiseInterstitialClosed();
        Assert.Contains("three", _callbacks);

        Seconds(21f);
        ads.ShowRewardVideo("x3", Note("reward"), Note("none"));
        Seconds(0.2f);
        Pellwick.RaiseRewardedVideoStarted(null);
        // The 30 s of playing must not use up the cooldown. It counts from the close, so 19 s
        // later about one second is left and "four" completes without an ask.
        Seconds(30f);
        Pellwick.RaiseRewardedVideoClosed(null);
        Seconds(19f);
        ads.ShowInterstitial("four", 0f, Note("four at once"));
        Assert.Contains("four at once", _callbacks);
        Assert.DoesNotContain("IS:four:Show", _sdk.Calls);
    }

    [Fact]
    public void Two_names_give_two_clicks_at_the_ask_and_two_rewards_after_the_close_in_order()
    {
        // noIS stops interstitials only; rewarded videos still play.
        var ads = Manager(a => a.noIS = true);
        ads.ShowRewardVideo(["x3", "win"], Note("reward"), Note("none"));
        Assert.True(AdsScreen.Instance.Canvas.Enabled);
        Seconds(0.2f);
        Assert.Equal(["RV:x3:Click", "RV:win:Click", "show RV"], _sdk.Calls);
        Pellwick.RaiseRewardedVideoStarted(null);
        Assert.Equal(0f, Time.TimeScale);
        // The reward event alone runs nothing. It is remembered, and the callback and both reward
        // reports follow at the close, when the clock runs again.
        Pellwick.RaiseRewardedVideoRewarded(new VideoAdReward("coins", 1, "default"));
        Assert.Empty(_callbacks);
        Pellwick.RaiseRewardedVideoClosed(null);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["reward"], _callbacks);
        Assert.Equal(["RV:x3:Click", "RV:win:Click", "show RV", "RV:x3:Reward", "RV:win:Reward"], _sdk.Calls);
        // A repeated close must not pay out twice.
        Pellwick.RaiseRewardedVideoClosed(null);
        Assert.Equal(["reward"], _callbacks);
    }

    [Fact]
    public void Closing_a_video_before_its_reward_runs_no_callback_and_sends_no_reward()
    {
        var ads = Manager();
        ads.ShowRewardVideo("skip", Note("reward"), Note("none"));
        Seconds(0.2f);
        Pellwick.RaiseRewardedVideoStarted(null);
        // Closed without a reward event: neither callback runs, not even the one for failure, but
        // the clock must still be released.
        Pellwick.RaiseRewardedVideoClosed(null);
        Assert.Empty(_callbacks);
        Assert.DoesNotContain("RV:skip:Reward", _sdk.Calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, false, "reward")]
    [InlineData(false, true, "reward")]
    [InlineData(false, false, "none")]
    public void A_video_is_granted_without_an_ad_under_noAds_and_fails_without_fill(bool noAds, bool available, string expected)
    {
        var ads = Manager(a => a.noAds = noAds);
        _sdk.VideoAvailable = available;
        ads.ShowRewardVideo("skip", Note("reward"), Note("none"));
        // Only the case with a real video needs its events raised. Under noAds the reward is
        // granted inside the call, and without fill the failure callback runs there.
        if (expected == "reward" && !noAds)
        {
            Seconds(0.2f);
            Pellwick.RaiseRewardedVideoStarted(null);
            Pellwick.RaiseRewardedVideoRewarded(new VideoAdReward("r", 1, "p"));
            Pellwick.RaiseRewardedVideoClosed(null);
        }
        Assert.Equal([expected], _callbacks);
        if (noAds) Assert.Empty(_sdk.Calls);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_completes_closes_the_cover_and_leaves_time_running()
    {
        var ads = Manager();
        ads.ShowInterstitial("next", 0f, Note("done"));
        Seconds(0.2f);
        Pellwick.RaiseInterstitialShowFailed(null);
        Assert.Equal(["done"], _callbacks);
        Assert.False(AdsScreen.Instance.Canvas.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        // The request was finished by the first failure, so a second event must not complete it
        // again.
        Pellwick.RaiseInterstitialShowFailed(null);
        Assert.Equal(["done"], _callbacks);
    }

    [Fact]
    public void A_video_that_fails_to_show_runs_its_fail_callback_once()
    {
        var ads = Manager();
        ads.ShowRewardVideo("skip", Note("reward"), Note("none"));
        Seconds(0.2f);
        // Both failures come from one request, and only the first may reach the callback.
        Pellwick.RaiseRewardedVideoShowFailed(null);
        Pellwick.RaiseRewardedVideoShowFailed(null);
        Assert.Equal(["none"], _callbacks);
        Assert.False(AdsScreen.Instance.Canvas.Enabled);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_cover_lets_input_through_after_a_second_when_no_ad_opens()
    {
        var ads = Manager();
        _sdk.VideoAvailable = true;
        ads.ShowRewardVideo("skip", Note("reward"), Note("none"));
        // At 0.95 s the cover still blocks; at 1.05 s it lets input through, though it may still
        // be fading. By 1.35 s it is fully transparent.
        Seconds(0.95f);
        Assert.True(AdsScreen.Instance.Group.BlocksPointer);
        Seconds(0.1f);
        Assert.False(AdsScreen.Instance.Group.BlocksPointer);
        Assert.False(AdsScreen.Instance.Group.Interactable);
        Seconds(0.3f);
        Assert.Equal(0f, AdsScreen.Instance.Group.Alpha);
    }

    [Fact]
    public void A_cover_shown_with_the_clock_stopped_still_lets_input_through_after_its_second()
    {
        var ads = Manager();
        _sdk.VideoAvailable = true;
        ads.ShowRewardVideo("skip", Note("reward"), Note("none"));
        // Stopping the clock after the cover is up shows that its timeout and fade run on unscaled
        // time; on scaled time the player would stay blocked.
        Time.TimeScale = 0f;
        Seconds(1.25f);
        Assert.False(AdsScreen.Instance.Group.BlocksPointer);
        Assert.Equal(0f, AdsScreen.Instance.Group.Alpha);
    }

    [Fact]
    public void An_interstitial_failing_while_a_video_plays_completes_without_unfreezing_the_video()
    {
        var ads = Manager();
        _sdk.VideoAvailable = true;
        _sdk.InterstitialAvailable = true;
        ads.ShowInterstitial("next", 0f, Note("next"));
        Seconds(0.2f);
        // The interstitial has been asked for but has not opened when the video is requested, so
        // both are pending at once.
        ads.ShowRewardVideo("x3", Note("reward"), Note("none"));
        Seconds(0.2f);
        Pellwick.RaiseRewardedVideoStarted(null);
        // The interstitial's failure completes its own callback only. The clock belongs to the
        // playing video and stays at 0 until that closes.
        Pellwick.RaiseInterstitialShowFailed(null);

        Assert.Equal(["next"], _callbacks);
        Assert.Equal(0f, Time.TimeScale);
        Pellwick.RaiseRewardedVideoRewarded(new VideoAdReward("r", 1, "p"));
        Pellwick.RaiseRewardedVideoClosed(null);
        Assert.Equal(["next", "reward"], _callbacks);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_banner_loads_a_second_after_start_and_follows_the_debug_panel_and_noAds()
    {
        Manager(a => a.banner = true);
        Seconds(0.9f);
        Assert.Empty(_sdk.Calls);
        Seconds(0.2f);
        Assert.Equal(["load banner BANNER BOTTOM 0", "show banner"], _sdk.Calls);
        _sdk.Calls.Clear();

        // Opening and closing the panel gives a hide, a load and a show. Switching NoAds on adds a
        // hide, the second visit under NoAds adds only another hide, and switching it off loads
        // and shows again: seven calls in all.
        DebugConsole.Open();
        DebugOptions.Current.NoAds = false;
        DebugConsole.Close();
        DebugOptions.Current.NoAds = true;
        DebugConsole.Open();
        DebugConsole.Close();
        DebugOptions.Current.NoAds = false;

        Assert.Equal(["hide banner", "load banner BANNER BOTTOM 0", "show banner", "hide banner", "hide banner",
            "load banner BANNER BOTTOM 0", "show banner"], _sdk.Calls);
    }

    [Fact]
    public void Closing_the_debug_panel_shows_a_banner_even_when_the_build_has_none()
    {
        // The banner flag is left off, so two seconds pass without the load that normally comes
        // after one.
        Manager();
        Seconds(2f);
        Assert.Empty(_sdk.Calls);
        DebugConsole.Open();
        DebugConsole.Close();
        Assert.Equal(["hide banner", "load banner BANNER BOTTOM 0", "show banner"], _sdk.Calls);
    }

    [Fact]
    public void A_second_manager_from_a_reload_is_dropped_so_each_event_is_handled_once()
    {
        // The scene's builder runs again on reload, so it creates a second AdsManager while the
        // first is still alive.
        var scene = new SceneDefinition("S", () => new SceneObject("Ads").AddComponent<AdsManager>().banner = true);
        Scene.Load(scene);
        Frames(1);
        Scene.Reload();
        Frames(1);
        var ads = AdsManager.Instance;
        ads.ShowRewardVideo("skip", Note("reward"), Note("none"));
        // Long enough for both the video's ask and the banner's one-second start.
        Seconds(2f);
        Pellwick.RaiseRewardedVideoStarted(null);
        Pellwick.RaiseRewardedVideoRewarded(new VideoAdReward("r", 1, "p"));
        Pellwick.RaiseRewardedVideoClosed(null);

        // Two live managers would each handle the events, giving two rewards and a second "show
        // banner".
        Assert.Equal(["reward"], _callbacks);
        Assert.Single(_sdk.Calls, "show banner");
        var all = new List<AdsManager>();
        Scene.FindAll(all);
        Assert.Single(all);
    }
}
