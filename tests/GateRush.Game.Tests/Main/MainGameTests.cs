/*
 * Plays the game from menu to result and back in the real main scene, checking the state, the
 * panels, the loaded level and the stored counter at each stop. The counter starts at 0 while the
 * labels start at 1, so counter 1 goes with "LEVEL 2" and the bank's sub level 1. A win raises the
 * counter as the Win state is entered, but the next level is loaded only later, under the cover,
 * and the tests look at the time between the two.
 */
using GateRush.Content;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Main;

/// <summary>The whole game in the main scene, headless: menu, races won and lost, "Next", "Retry", the cover, the stored counter.</summary>
public sealed class MainGameTests : GameTest
{
    /// <summary>
    /// MainGame.Start sends the state lines to its own list; the console writer is put back so that
    /// later tests don't write to it.
    /// </summary>
    public override void Dispose()
    {
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    [Fact]
    public void A_won_race_advances_the_stored_level_and_Next_shows_its_menu_then_a_lost_race_and_Retry_play_it_again()
    {
        // The test keeps the bank it hands to the game, so the loaded level's name can be compared
        // with the bank's entry.
        var bank = MainGame.Bank();
        var game = MainGame.Start(counter: 0, bank: bank);
        Assert.Equal("Menu", game.State);
        Assert.True(game.Parts.Menu.IsShown);
        Assert.Equal("LEVEL 1", MainGame.LevelLabel(game.Parts.Menu));
        var first = game.LevelName;

        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
        game.Step(0.5f);
        // Counted on entering Win and written to the store's file at that frame's end, before any press.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Contains("\"CurrentLevelID\"", File.ReadAllText(Path.Combine(PrefsFolder, "prefs.json")));
        Assert.True(game.Parts.Win.IsShown);
        Assert.False(game.Parts.InGame.IsShown);
        // The stored counter is already 1, yet the panel and the loaded level still belong to the
        // race just won.
        Assert.Equal("LEVEL 1", MainGame.LevelLabel(game.Parts.Win));
        Assert.Equal(first, game.LevelName);

        game.Tap(game.Parts.Win, "NEXT");
        var cover = game.Parts.Cover.transitionScreen!.SceneObject;
        Assert.True(cover.ActiveSelf);
        // The tap ran only two frames: the cover is up, but the state changes behind it during the
        // two seconds that follow.
        Assert.Equal("Win", game.State);
        game.Step(2f);
        Assert.False(cover.ActiveSelf);
        Assert.Equal("Menu", game.State);
        Assert.Equal(bank.GetSubLevel(1).Name, game.LevelName);
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(game.Parts.Menu));
        Assert.True(game.Parts.Menu.IsShown);
        Assert.False(game.Parts.Win.IsShown);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));

        Assert.Equal("Fail", game.Race(takeRight: false).Outcome);
        game.Step(0.5f);
        Assert.True(game.Parts.Fail.IsShown);
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(game.Parts.Fail));
        game.Tap(game.Parts.Fail, "RETRY");
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal(bank.GetSubLevel(1).Name, game.LevelName);
        // Neither the loss nor "RETRY" moves the counter, so the same level comes back.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(game.Parts.Menu));

        // The whole list is compared, so a missing, repeated or extra state change fails as well.
        Assert.Equal(new[]
        {
            "state: Menu -> InGame", "state: InGame -> Win", "state: Win -> Menu",
            "state: Menu -> InGame", "state: InGame -> Fail", "state: Fail -> Menu",
        }, game.Lines);
    }

    [Fact]
    public void Two_quick_taps_on_Next_load_the_next_level_once()
    {
        var game = MainGame.Start(counter: 0);
        game.Race(takeRight: true);
        game.Step(0.5f);
        var loads = 0;
        // Subscribed after the race, so the load at the start is not counted.
        LevelLoader.Instance.LevelLoaded += _ => loads++;
        game.Parts.Flow.Next();
        game.Step(0.1f);
        // Called on the flow itself about three frames after the first, while the move to the next
        // level is still under way; a button hidden by the cover would not reach this case.
        game.Parts.Flow.Next();
        game.Step(2f);
        Assert.Equal(1, loads);
        Assert.Equal("Menu", game.State);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
    }

    /// <summary>The game started again on the same store after a close at any moment shows the menu of the level reached.</summary>
    [Theory]
    [InlineData("on the win panel")]
    [InlineData("under the cover")]
    [InlineData("mid-race")]
    [InlineData("paused")]
    public void A_start_after_closing_shows_the_menu_of_the_level_reached(string moment)
    {
        // The win comes first in all four cases, so the counter is already 1 and each close must
        // lead back to "LEVEL 2", whatever was on screen.
        var bank = MainGame.Bank();
        var game = MainGame.Start(counter: 0, bank: bank);
        game.Race(takeRight: true);
        game.Step(0.5f);
        if (moment != "on the win panel")
        {
            game.Tap(game.Parts.Win, "NEXT");
            game.Step(0.3f);
        }
        if (moment is "mid-race" or "paused")
        {
            // Lets the cover finish, so that the menu's button can take the tap.
            game.Step(2f);
            game.Tap(game.Parts.Menu, "Tap to play");
            game.Step(3f);
            Assert.Equal("InGame", game.State);
            if (moment == "paused") game.PressKey(Key.Escape);
        }

        // What the program does when its window closes: the changed prefs are written, then everything goes.
        Prefs.SaveChanges();
        GameStateLog.Write = Console.WriteLine;
        EngineReset.ResetAll(PrefsFolder);
        // Set again after the reset, before the second start, so faults in the new run still fail
        // the test.
        Faults.Rethrow = true;
        Prefs.Load();

        // The counter of -1 leaves the stored level alone; 0 would overwrite it and the menu would
        // show "LEVEL 1".
        var again = MainGame.Start(counter: -1, bank: MainGame.Bank());
        Assert.Equal("Menu", again.State);
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(again.Parts.Menu));
        Assert.Equal(bank.GetSubLevel(1).Name, again.LevelName);
    }

    [Fact]
    public void The_menu_shows_the_builds_version()
    {
        var game = MainGame.Start(counter: 0);
        // The label may sit right under the menu's root or under its card, so both places are
        // tried.
        var label = game.Parts.Menu.Root.Transform.Find("Version")?.SceneObject.GetComponent<TextLabel>()
            ?? game.Parts.Menu.Card.Transform.Find("Version")?.SceneObject.GetComponent<TextLabel>();

        Assert.NotNull(label);
        Assert.Contains("v" + GameVersion.Number, label.Text);
    }
}
