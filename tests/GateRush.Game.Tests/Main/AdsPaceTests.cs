using GateRush.Content;
using GateRush.Engine;
using GateRush.Publisher;
using Xunit;

namespace GateRush.Game.Tests.Main;

/// <summary>
/// The interstitial's pace in the real main scene with the local publisher (every ask filled): scripted runs of races,
/// each result left with "NEXT" or "RETRY" two seconds after its panel shows, as a player would.
/// </summary>
public sealed class AdsPaceTests : GameTest
{
    private LocalPublisher? _publisher;

    private MainGame Start(int counter, int playedSeconds)
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        if (playedSeconds > 0) PrefsKeys.PlaySeconds.Write(playedSeconds);
        _publisher = new LocalPublisher(PrefsFolder, 3, new PublisherOptions { FillRate = 100 });
        Pellwick.Attach(_publisher);
        return MainGame.Start(counter);
    }

    private static InterstitialPace Pace => Scene.FindFirst<AdsMoments>()!.pace;

    public override void Dispose()
    {
        _publisher?.Dispose();
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    /// <summary>Plays a race, leaves its result two seconds after the panel, closes an interstitial if one came; whether one came.</summary>
    private bool RaceAndLeave(MainGame game, bool takeRight)
    {
        var won = game.Race(takeRight).Outcome == "Win";
        game.Step(2f);
        game.Tap(won ? game.Parts.Win : game.Parts.Fail, won ? "NEXT" : "RETRY");
        game.Step(1.2f);
        var shown = _publisher!.View.Showing == AdKind.Interstitial;
        if (shown)
        {
            var played = Pace.PlaySeconds;
            game.Step(2.2f);
            // The ad's own seconds are not play.
            Assert.Equal(played, Pace.PlaySeconds);
            game.Input.Press(_publisher.View.CloseButtonRect!.GetPixelRect().Center);
            EngineLoop.Run(1, MainGame.Dt);
            game.Input.Release();
            EngineLoop.Run(1, MainGame.Dt);
            Assert.Equal(AdKind.None, _publisher.View.Showing);
        }
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        return shown;
    }

    [Fact]
    public void Once_three_minutes_have_been_played_every_second_race_end_asks_and_no_other()
    {
        var game = Start(0, playedSeconds: 170);
        bool[] shown = [RaceAndLeave(game, true), RaceAndLeave(game, false), RaceAndLeave(game, true), RaceAndLeave(game, false)];
        Assert.Equal([false, true, false, true], shown);
    }

    [Fact]
    public void A_new_player_sees_none_in_the_first_three_minutes_of_play_even_far_into_the_levels()
    {
        var game = Start(5, playedSeconds: 0);
        var shown = new List<bool>();
        var firstAfterGrace = -1;
        while (shown.Count < 10 && (firstAfterGrace < 0 || shown.Count < firstAfterGrace + 2))
        {
            var before = Pace.PlaySeconds;
            shown.Add(RaceAndLeave(game, takeRight: shown.Count % 2 == 0));
            if (shown[^1]) Assert.True(before >= 140f, $"an interstitial after {before:0} s of play");
            if (firstAfterGrace < 0 && Pace.PlaySeconds >= 180f) firstAfterGrace = shown.Count;
        }
        // None within the first three minutes; from then on the first even race end asks, and only even ones do.
        var grace = shown.Take(firstAfterGrace - 1).ToList();
        Assert.All(grace, s => Assert.False(s));
        Assert.Contains(true, shown);
        for (var i = 0; i < shown.Count; i++)
            if (shown[i]) Assert.True((i + 1) % 2 == 0, $"race end {i + 1} asked: " + string.Join(", ", shown));
    }

    [Fact]
    public void The_play_time_and_the_race_ends_are_kept_in_the_prefs_and_taken_up_by_the_next_run()
    {
        var game = Start(0, playedSeconds: 170);
        Assert.False(RaceAndLeave(game, true));
        game.Tap(game.Parts.Menu, "Tap to play");
        var played = Pace.PlaySeconds;
        Assert.InRange(played, 190.0, 230.0);
        Assert.Equal((int)played, PrefsKeys.PlaySeconds.Read());
        Assert.Equal(1, PrefsKeys.RaceEnds.Read());

        // A restart: a fresh engine on the same prefs file; the next race end is the second, so it asks.
        Prefs.Save();
        _publisher!.Dispose();
        EngineReset.ResetAll(PrefsFolder);
        Faults.Rethrow = true;
        game = Start(-1, playedSeconds: 0);
        Assert.InRange(Pace.PlaySeconds, (int)played, played + 1.0);
        Assert.Equal(1, Pace.RaceEnds);
        Assert.True(RaceAndLeave(game, true));
    }

    [Fact]
    public void After_a_watched_rewarded_video_the_next_race_ends_without_an_interstitial()
    {
        var game = Start(0, playedSeconds: 600);
        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
        game.Step(0.5f);
        game.Tap(game.Parts.Win, "x3 reward");
        game.Step(5.5f);
        game.Input.Press(_publisher!.View.CloseButtonRect!.GetPixelRect().Center);
        EngineLoop.Run(1, MainGame.Dt);
        game.Input.Release();
        game.Step(0.5f);
        game.Tap(game.Parts.Win, "NEXT");
        game.Step(2f);

        // The second race end is the pace's turn, but the video's cooldown outlasts a race and its result.
        Assert.False(RaceAndLeave(game, true));
        Assert.True(AdsManager.Instance.IS_cooldown > 0f, $"cooldown left: {AdsManager.Instance.IS_cooldown}");
    }

    [Fact]
    public void The_debug_data_reset_makes_the_install_new_again()
    {
        var game = Start(0, playedSeconds: 600);
        RaceAndLeave(game, true);
        DebugOptions.Current.ResetDatas();
        game.Step(0.5f);

        Assert.False(PrefsKeys.PlaySeconds.IsStored && PrefsKeys.PlaySeconds.Read() >= 600, $"stored {PrefsKeys.PlaySeconds.Read()}");
        Assert.False(PrefsKeys.RaceEnds.IsStored);
        Assert.InRange(Pace.PlaySeconds, 0.0, 1.0);
        Assert.Equal(0, Pace.RaceEnds);
    }
}
