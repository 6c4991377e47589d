using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Main;

namespace GateRush.Game.Tests.Economy;

/// <summary>
/// A bonus run in the whole main scene headless: raced alone, its coins are taken by driving through them, paid once
/// with the race's pay when it is won and shown on the win panel; a restart pays nothing.
/// </summary>
public sealed class BonusRunPaymentTests : GameTest
{
    private const string MoneyKey = "Money_Data_Value";

    // The right gate is on the right, where the player starts: ten coins lie on its way (five before the row, five in
    // the water after it), five more in the left lane, where nobody who takes the right gate drives.
    private const string Run = """
        {
          "isLooped": true,
          "bonus": true,
          "track": [
            { "piece": "start" },
            { "piece": "road", "length": 60, "coins": [ { "lane": "right", "at": 30, "count": 5 } ] },
            { "piece": "gates", "gates": [
              { "vehicle": "MTRUCK", "wrong": true, "effects": ["water"] },
              { "vehicle": "WOODTRUCK", "wrong": true, "effects": ["water"] },
              { "vehicle": "BOAT", "wrong": false, "effects": ["water"] } ] },
            { "piece": "water", "length": 80, "coins": [ { "lane": "right", "at": 20, "count": 5 }, { "lane": "left", "at": 20, "count": 5 } ] },
            { "piece": "finish" }
          ]
        }
        """;

    public override void Dispose()
    {
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    private LevelsBank Bank()
    {
        var folder = Path.Combine(PrefsFolder, "levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "run.json"), Run);
        File.WriteAllText(Path.Combine(folder, LevelFiles.CatalogueFileName), """{ "chapters": [ { "name": "One", "levels": ["run"] } ] }""");
        var reading = LevelFiles.Read(folder, GameLevels.Vehicles);
        Assert.Empty(reading.Problems);
        return GameLevels.Build(reading.Chapters);
    }

    private static BonusCoins Coins() => LevelLoader.Instance.lastLevelData!.levelInstance!.SceneObject.GetComponent<BonusCoins>()!;

    [Fact]
    public void The_run_is_raced_alone_with_no_rival_on_the_road_the_bar_or_a_tag()
    {
        var game = MainGame.Start(counter: 0, bank: Bank());
        Assert.Equal(MenuGoal.BonusGoal, Scene.FindFirst<MenuGoal>()!.label!.Text);
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(1f);

        Assert.Equal("InGame", game.State);
        Assert.Null(Scene.FindFirst<IAPlayer>());
        Assert.False(game.Parts.Stage.OpponentTag.SceneObject.ActiveSelf);
        Assert.False(game.Parts.Stage.ProgressBar.Transform.Find("Opponent avatar")!.SceneObject.ActiveSelf);
        Assert.False(game.Parts.Stage.Crown.crownGO!.ActiveSelf);
        Assert.True(game.Parts.Stage.ProgressBar.Transform.Parent!.Find("Coin counter")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Coins_driven_through_are_paid_once_with_the_win_and_the_win_panel_shows_both_parts()
    {
        Prefs.SetInt(MoneyKey, 40);
        var analytics = new GateRush.Game.Tests.Ads.ScriptedPublisher();
        Pellwick.Attach(analytics);
        var game = MainGame.Start(counter: 0, bank: Bank());
        var payment = Scene.FindFirst<RacePayment>()!;

        var race = game.Race(takeRight: true);
        var coins = Coins();

        Assert.Equal("Win", race.Outcome);
        Assert.Equal(10, coins.Collected);
        Assert.Equal(15, coins.Total);
        var pay = payment.WinAmount(0);
        Assert.Equal(40 + pay + 10 * RaceTuning.BonusCoinValue, Prefs.GetInt(MoneyKey));
        game.Step(1f);
        Assert.True(game.Parts.Win.IsShown);
        Assert.Equal($"RACE +{pay}   10 COINS +{10 * RaceTuning.BonusCoinValue}", Scene.FindFirst<BonusPayLine>()!.Text);
        // The pop-ups show what was credited, the coins with the race's pay.
        game.Step(1.5f);
        Assert.Equal(pay + 10 * RaceTuning.BonusCoinValue, ShownPopups());

        // The level's events as for any level.
        Assert.Contains("Level_Progression:Level_1:START", analytics.Calls);
        Assert.Contains("Level_Progression:Level_1:COMPLETE", analytics.Calls);

        // Paid once: a second settling of the same run (the state entered again) adds the race's pay only.
        Assert.Equal(0, coins.TakePayment());
        game.Tap(game.Parts.Win, "NEXT");
        game.Step(2.5f);
        Assert.Equal(40 + pay + 10 * RaceTuning.BonusCoinValue, Prefs.GetInt(MoneyKey));
        Assert.Equal(0, Coins().Collected);
    }

    [Fact]
    public void A_restart_mid_run_pays_nothing_and_the_next_run_pays_only_its_own_coins()
    {
        Prefs.SetInt(MoneyKey, 40);
        var game = MainGame.Start(counter: 0, bank: Bank());
        game.Tap(game.Parts.Menu, "Tap to play");
        // Far enough to have taken the road's five coins, short of the finish.
        var first = Coins();
        game.Step(7f);
        Assert.Equal(5, first.Collected);

        game.PressKey(Key.Escape);
        Assert.True(game.Flow.Paused);
        // Paused, nothing moves and nothing is taken.
        game.Step(1f);
        Assert.Equal(5, first.Collected);
        game.Tap(game.Parts.Pause, "Restart");
        game.Step(2.5f);

        Assert.Equal("Menu", game.State);
        Assert.Equal(40, Prefs.GetInt(MoneyKey));
        Assert.NotSame(first, Coins());
        Assert.Equal(0, Coins().Collected);

        Assert.Equal("Win", game.Race(takeRight: false).Outcome);
        var taken = Coins().Collected;
        Assert.Equal(40 + Scene.FindFirst<RacePayment>()!.WinAmount(0) + taken * RaceTuning.BonusCoinValue, Prefs.GetInt(MoneyKey));
    }

    [Fact]
    public void Each_coin_is_taken_once_and_the_coins_are_paid_once_after_which_none_is_taken()
    {
        var level = GameLevels.LevelTemplate(LevelFiles.Read(WriteFolder(), GameLevels.Vehicles).Chapters[0].Levels[0]).Instantiate();
        var coins = level.GetComponent<BonusCoins>()!;
        EngineLoop.Run(1, 1f / 30f);
        coins.Take(0);
        coins.Take(0);
        coins.Take(1);

        Assert.Equal(2, coins.Collected);
        Assert.Equal(2 * coins.coinValue, coins.TakePayment());
        Assert.Equal(0, coins.TakePayment());
        coins.Take(2);
        Assert.Equal(2, coins.Collected);
        Assert.True(coins.IsLive(2));
    }

    private string WriteFolder()
    {
        Bank();
        return Path.Combine(PrefsFolder, "levels");
    }

    private static int ShownPopups()
    {
        var sum = 0;
        foreach (var popup in Scene.FindFirst<MoneyFeedBack>()!.Popups)
        {
            var text = popup.GetComponentInChildren<TextLabel>(true)!.Text;
            if (int.TryParse(text.TrimStart('+'), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture, out var n)) sum += n;
        }
        return sum;
    }
}
