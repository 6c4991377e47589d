/*
 * Plays whole races in the main scene with a LocalPublisher attached and checks what the ads do to
 * money, levels, time and the event log. Start prepares saved values and the publisher before the
 * scene loads; tests then race, tap buttons on the result panels and let time run with Step. An ad
 * is closed through TapClose or Esc, and its effects are checked after that. Logged shuts the
 * publisher down to read its log, so it comes at the end of a test.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Publisher;
using Xunit;

namespace GateRush.Game.Tests.Main;

/// <summary>The ads and the tracker in the real main scene with the local publisher: races, result panels, real taps on the ads.</summary>
public sealed class AdsInMainSceneTests : GameTest
{
    /// <summary>
    /// Set by Start, so tests and helpers may use it only after that call.
    /// </summary>
    private LocalPublisher? _publisher;

    /// <summary>
    /// The order matters: saved values and publisher must be in place when the scene starts. The
    /// counter is the zero-based level, so 6 is shown as LEVEL 7; fill is the chance of an ad being
    /// available, where 0 means none.
    /// </summary>
    private MainGame Start(int counter, int fill = 100, Action? beforeScene = null)
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        _publisher = new LocalPublisher(PrefsFolder, 3, new PublisherOptions { FillRate = fill });
        Pellwick.Attach(_publisher);
        beforeScene?.Invoke();
        return MainGame.Start(counter);
    }

    /// <summary>
    /// Disposes the publisher before reading its file, so no ad can be shown after this call.
    /// Dispose runs on it once more when the test ends.
    /// </summary>
    private List<string> Logged()
    {
        _publisher!.Dispose();
        return AnalyticsLog.Read(Path.Combine(PrefsFolder, LocalPublisher.LogFolderName, AnalyticsLog.FileName), out _).Select(r => r.Name).ToList();
    }

    private void TapClose(MainGame game)
    {
        // Press and release each get a frame of their own so that the input is seen as a full tap.
        // The close button must already exist, as its rectangle is read here.
        game.Input.Press(_publisher!.View.CloseButtonRect!.GetPixelRect().Center);
        EngineLoop.Run(1, MainGame.Dt);
        game.Input.Release();
        EngineLoop.Run(1, MainGame.Dt);
    }

    /// <summary>
    /// Searched for on each use, so it also finds the right object after a scene reload.
    /// </summary>
    private AdsMoments Moments => Scene.FindFirst<AdsMoments>()!;

    public override void Dispose()
    {
        _publisher?.Dispose();
        // The log writer is static and would otherwise carry a test's replacement into the tests
        // that run after it.
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Next_at_every_second_race_end_shows_an_interstitial_and_the_next_level_follows_its_close(int races, bool shown)
    {
        // Past a new player's first minutes, so only the race ends decide.
        var game = Start(0, beforeScene: () => PrefsKeys.PlaySeconds.Write(600));
        // Runs the races before the last one. With one race it does not run at all; with two it
        // plays the first and checks that NEXT brings no ad.
        for (var i = 1; i < races; i++)
        {
            Assert.Equal("Win", game.Race(takeRight: true).Outcome);
            game.Step(0.5f);
            game.Tap(game.Parts.Win, "NEXT");
            game.Step(3f);
            Assert.Equal(AdKind.None, _publisher!.View.Showing);
        }
        // The zero-based level of the last race: for two races it is 1, and the saved level must
        // be 2 afterwards.
        var counter = races - 1;
        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
        game.Step(0.5f);
        game.Tap(game.Parts.Win, "NEXT");
        game.Step(1.2f);

        Assert.Equal(shown ? AdKind.Interstitial : AdKind.None, _publisher!.View.Showing);
        if (shown)
        {
            // The game stands still under the ad, yet the close button appears during the next
            // step, so the ad's own wait cannot run on scaled time.
            Assert.Equal(0f, Time.TimeScale);
            Assert.False(_publisher.View.CloseButtonShown);
            game.Step(2.2f);
            TapClose(game);
            Assert.Equal(AdKind.None, _publisher.View.Showing);
            Assert.Equal(1f, Time.TimeScale);
        }
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal(counter + 1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));

        // Events of rewarded videos are left out because the win panel's offer logs its own, which
        // are not the subject here.
        var gameEvents = Logged().Where(e => !e.StartsWith("RV:", StringComparison.Ordinal)).ToList();
        var expected = new List<string>();
        // The whole sequence is compared, order included. One race gives five entries; two races
        // give ten plus the four of the interstitial, fourteen in all.
        for (var level = 1; level <= races; level++)
        {
            var n = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            expected.AddRange(["Level_" + n, "Level_Progression:Level_" + n + ":START", "Level_" + n, "Level_Progression:Level_" + n + ":COMPLETE",
                "Others:Level_Duration:Level_" + n]);
        }
        if (shown) expected.AddRange(["IS:Next:Show", "interstitial shown", "interstitial closed", "IS:Next:Close"]);
        Assert.Equal(expected, gameEvents);
    }

    [Fact]
    public void Esc_closes_an_interstitial_once_its_close_button_shows_and_the_next_level_follows()
    {
        // A player past the first minutes whose race end is the second: the end that asks.
        var game = Start(2, beforeScene: () =>
        {
            PrefsKeys.PlaySeconds.Write(600);
            // One race end is already on record, so the single race below makes the second and
            // brings the ad without playing two.
            PrefsKeys.RaceEnds.Write(1);
        });
        game.Race(takeRight: true);
        game.Step(0.5f);
        game.Tap(game.Parts.Win, "NEXT");
        game.Step(1.2f);
        Assert.Equal(AdKind.Interstitial, _publisher!.View.Showing);

        // Too early: the close button is not up yet, so Esc has to leave the ad where it is.
        game.PressKey(Key.Escape);
        Assert.Equal(AdKind.Interstitial, _publisher.View.Showing);
        game.Step(2.2f);
        Assert.True(_publisher.View.CloseButtonShown);
        game.PressKey(Key.Escape);

        Assert.Equal(AdKind.None, _publisher.View.Showing);
        Assert.Equal(1f, Time.TimeScale);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        // The level moved from 2 to 3 exactly once, so closing by key did not advance it twice.
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Contains("IS:Next:Close", Logged());
    }

    [Fact]
    public void Esc_ends_a_rewarded_video_only_at_its_end_and_the_reward_comes_as_with_the_close_button()
    {
        var game = Start(0);
        var wallet = WalletManager.Instance;
        game.Race(takeRight: true);
        game.Step(0.5f);
        var paid = Scene.FindFirst<RacePayment>()!.LastPayment;
        // Read after the race was paid, so this balance already holds one payment and the reward
        // must add two more to make three.
        var before = wallet.moneyData!.Value;
        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(2f);
        Assert.Equal(AdKind.RewardedVideo, _publisher!.View.Showing);

        // Before its end Esc neither skips the video (its reward lost) nor closes it.
        game.PressKey(Key.Escape);
        Assert.Equal(AdKind.RewardedVideo, _publisher.View.Showing);
        game.Step(4f);
        Assert.True(_publisher.View.CloseButtonShown);
        game.PressKey(Key.Escape);

        Assert.Equal(AdKind.None, _publisher.View.Showing);
        Assert.Equal(before + 2 * paid, wallet.moneyData.Value);
        Assert.Equal("Win", game.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_on_an_ad_over_the_race_neither_pauses_nor_resumes_it(bool closable)
    {
        var game = Start(0);
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(1f);
        // Shown directly through the manager, as no result panel is open in the middle of a race.
        // The empty callback means that nothing follows the close.
        AdsManager.Instance.ShowInterstitial("Test", 0f, () => { });
        game.Step(0.5f);
        Assert.Equal(AdKind.Interstitial, _publisher!.View.Showing);
        if (closable) game.Step(2.2f);

        game.PressKey(Key.Escape);

        Assert.Equal(closable ? AdKind.None : AdKind.Interstitial, _publisher.View.Showing);
        // The same key also pauses the race, so the press must be used up by the ad, whether or
        // not it could be closed.
        Assert.False(game.Flow.Paused);
        Assert.False(game.Parts.Pause.IsShown);
        Assert.Equal("InGame", game.State);
        // Time runs again only if Esc closed the ad; otherwise the ad still holds it at zero.
        Assert.Equal(closable ? 1f : 0f, Time.TimeScale);
    }

    [Fact]
    public void The_x3_reward_adds_twice_the_win_payment_once_the_video_is_watched_then_goes()
    {
        var game = Start(0);
        var wallet = WalletManager.Instance;
        // Money from before the race shows up a reward that triples the whole balance: with a
        // payment of 10 the right result is 70, while tripling would give 150.
        wallet.AddMoney(40);
        var payment = Scene.FindFirst<RacePayment>()!;

        game.Race(takeRight: true);
        game.Step(0.5f);
        var paid = payment.LastPayment;
        Assert.True(paid > 0);
        Assert.Equal(40 + paid, wallet.moneyData!.Value);
        Assert.True(Moments.TripleAvailable);
        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(1f);
        Assert.Equal(AdKind.RewardedVideo, _publisher!.View.Showing);
        // A second tap while the video is up must do nothing; the log at the end may hold only one
        // click.
        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(4.5f);
        TapClose(game);

        Assert.Equal(40 + 3 * paid, wallet.moneyData.Value);
        // The saved amount has to match as well, so the reward survives a restart.
        Assert.Equal(40 + 3 * paid, Prefs.GetInt(wallet.Key));
        Assert.False(Moments.TripleAvailable);
        // The search includes inactive objects, since the button is expected to be there but
        // switched off.
        Assert.False(game.Parts.Win.Root.GetComponentsInChildren<ButtonHolding>(true).First(b => b.Name == "x3 reward").SceneObject.ActiveSelf);
        Assert.Equal("Win", game.State);
        var logged = Logged();
        Assert.Equal(["RV:x3_Reward:Impression", "RV:x3_Reward:Click", "RV:x3_Reward:Reward"], logged.Where(e => e.StartsWith("RV:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_x3_reward_doubles_the_races_own_payment_even_after_a_large_grant_on_the_win_panel()
    {
        var game = Start(0);
        var wallet = WalletManager.Instance;
        var payment = Scene.FindFirst<RacePayment>()!;
        game.Race(takeRight: true);
        game.Step(0.5f);
        var paid = payment.LastPayment;
        // A grant between the payment and the reward (the debug page's) must not count as won: twice 1.5 billion
        // overflowed into a debit.
        wallet.AddMoney(1_500_000_000);

        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(1f);
        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(4.5f);
        TapClose(game);

        // The balance holds the grant once and the payment three times, so the reward was reckoned
        // from the payment alone.
        Assert.Equal(1_500_000_000 + 3 * paid, wallet.moneyData!.Value);
    }

    // The amount each pop-up shows as it comes up, in order; the texts are plain numbers below a thousand.
    private static List<int> ShownPopups(MainGame game, RacePayment payment, float seconds, Action? atStart = null)
    {
        var shown = new List<int>();
        var popups = payment.feedback!.Popups;
        // The snapshot is taken before atStart runs. Pop-ups already up are therefore not counted,
        // while those raised by atStart are.
        var wasActive = popups.Select(p => p.ActiveSelf).ToArray();
        atStart?.Invoke();
        for (var t = 0f; t < seconds; t += MainGame.Dt)
        {
            EngineLoop.Run(1, MainGame.Dt);
            for (var i = 0; i < popups.Count; i++)
            {
                // Counts a pop-up only on the frame it changes from inactive to active, so one
                // that stays up for many frames adds its amount once. A reused pop-up counts again
                // after being seen inactive.
                if (popups[i].ActiveSelf && !wasActive[i])
                    shown.Add(int.Parse(popups[i].GetComponentInChildren<TextLabel>(true)!.Text, System.Globalization.CultureInfo.InvariantCulture));
                wasActive[i] = popups[i].ActiveSelf;
            }
        }
        return shown;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(32)]
    public void The_x3_rewards_pop_ups_add_up_to_what_the_wallet_gains(int counter)
    {
        var game = Start(counter);
        var wallet = WalletManager.Instance;
        var payment = Scene.FindFirst<RacePayment>()!;
        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
        // The two seconds must cover the race's whole cascade; a pop-up that came later would be
        // missing from the sum.
        var won = ShownPopups(game, payment, 2f);
        Assert.Equal(payment.LastPayment, won.Sum());

        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(5.5f);
        var before = wallet.moneyData!.Value;
        // The close is tapped inside the watch because the money comes with it. Tapping first and
        // watching afterwards would miss pop-ups that appear at once.
        var bonus = ShownPopups(game, payment, 2.5f, () => TapClose(game));
        var gained = wallet.moneyData.Value - before;

        // Three times the race's payment in all: twice more, shown as a cascade of its own.
        Assert.Equal(2 * payment.LastPayment, gained);
        Assert.Equal(gained, bonus.Sum());
        Assert.Equal(3, bonus.Count);
    }

    [Fact]
    public void Without_a_video_the_offer_is_grayed_and_dead_and_lights_once_one_comes_in()
    {
        var game = Start(0, fill: 0);
        // Losing the race brings up the fail panel, whose offer is Skip level.
        game.Race(takeRight: false);
        game.Step(0.5f);
        Assert.False(Moments.SkipAvailable);
        var face = game.Parts.Fail.Root.GetComponentsInChildren<ButtonHolding>(true).First(b => b.Name == "Skip level").Transform.Find("Face")!
            .SceneObject.GetComponent<Image>()!;
        Assert.Equal(AdsMoments.GrayFace, face.Color);
        game.Tap(game.Parts.Fail, "Skip level");
        game.Step(1f);
        Assert.Equal(AdKind.None, _publisher!.View.Showing);

        // The rate is changed while the panel is open, so the offer has to notice a new video by
        // itself within about a second.
        _publisher.Options.FillRate = 100;
        game.Step(1.1f);
        Assert.True(Moments.SkipAvailable);
        Assert.Equal(MainUi.Blue, face.Color);
        // One impression and no click: the grayed offer did not count as seen, and the tap on it
        // was not logged.
        Assert.Equal(["RV:Skip_Level:Impression"], Logged().Where(e => e.StartsWith("RV:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Skip_level_after_a_watched_video_passes_the_level_and_loads_the_next_one()
    {
        var game = Start(0);
        var bank = game.Parts.Bank;
        Assert.Equal("Fail", game.Race(takeRight: false).Outcome);
        game.Step(0.5f);
        game.Tap(game.Parts.Fail, "Skip level");
        // Long enough for the video to reach its end, when the close button that TapClose needs is
        // available.
        game.Step(5.5f);
        TapClose(game);
        game.Step(2.5f);

        Assert.Equal("Menu", game.State);
        // The race was lost, yet the saved level goes from 0 to 1, so the watched video alone
        // passed it.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal(bank.GetSubLevel(1).Name, game.LevelName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_fail_panel_keeps_the_level_raced_until_it_is_gone_after_a_skip()
    {
        var game = Start(6);
        Assert.Equal("Fail", game.Race(takeRight: false).Outcome);
        game.Step(0.5f);
        Assert.Equal("LEVEL 7", MainGame.LevelLabel(game.Parts.Fail));
        game.Tap(game.Parts.Fail, "Skip level");
        game.Step(5.5f);
        TapClose(game);

        var seen = new HashSet<string>();
        // Samples the label on each frame until the panel is gone, for three seconds at most. The
        // count check keeps the loop going if the panel is not up on the first frame, so an empty
        // set cannot end it early.
        for (var t = 0f; t < 3f && (game.Parts.Fail.IsShown || seen.Count == 0); t += MainGame.Dt)
        {
            if (game.Parts.Fail.IsShown) seen.Add(MainGame.LevelLabel(game.Parts.Fail));
            EngineLoop.Run(1, MainGame.Dt);
        }
        Assert.False(game.Parts.Fail.IsShown);
        // The set keeps distinct labels, so a single frame showing LEVEL 8 would add a second
        // entry and fail.
        Assert.Equal(["LEVEL 7"], seen);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal(7, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal("LEVEL 8", MainGame.LevelLabel(game.Parts.Menu));
    }

    [Fact]
    public void After_a_scene_reload_each_moment_is_tracked_once_through_the_kept_tracker()
    {
        var game = Start(0);
        // Kept to prove that the reload really built a new set of parts; otherwise the single
        // counts below would say nothing.
        var before = game.Parts;
        Scene.Reload();
        game.Step(0.5f);
        Assert.NotSame(before, game.Parts);
        var trackers = new List<EventsBuffer>();
        Scene.FindAll(trackers);
        var managers = new List<AdsManager>();
        Scene.FindAll(managers);
        // A second tracker left by the reload would log the moments of the race twice, which the
        // log checks at the end also catch.
        Assert.Single(trackers);
        Assert.Single(managers);
        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
        game.Step(0.5f);

        var logged = Logged();
        // Requires exactly one matching entry, so both a missing event and a repeated one fail.
        Assert.Single(logged, "Level_Progression:Level_1:START");
        Assert.Single(logged, "Level_Progression:Level_1:COMPLETE");
    }
}
