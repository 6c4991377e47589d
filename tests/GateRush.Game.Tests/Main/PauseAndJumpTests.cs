/*
 * Checks what may interrupt a race in the main scene: the pause by Esc or by its button, Restart
 * from the pause panel, and the debug console's level jump and prefs reset. Most tests begin with
 * RaceUnderWay, act through taps, keys or the flow itself, and step the game long enough for
 * panels and the cover to finish. They then compare the state log, the stored level counter and
 * the time scale, which a pause sets to 0 and each way out of it must set back to 1.
 */
using GateRush.Content;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Main;

/// <summary>The pause during a race, Esc as the back key, and a level jump from the debug console.</summary>
public sealed class PauseAndJumpTests : GameTest
{
    /// <summary>
    /// The log writer is static, so one left in place would still be used after this test.
    /// </summary>
    public override void Dispose()
    {
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    /// <summary>
    /// Runs the race for two seconds so that the player is on the move before a test interrupts it.
    /// The check on the state makes a start that failed show up here.
    /// </summary>
    private static MainGame RaceUnderWay()
    {
        var game = MainGame.Start(counter: 0);
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(2f);
        Assert.Equal("InGame", game.State);
        return game;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_freezes_the_race_and_a_resume_lets_it_go_on(bool withKeys)
    {
        var game = RaceUnderWay();
        if (withKeys) game.PressKey(Key.Escape);
        else game.Tap(game.Parts.InGame, "Pause button");
        Assert.True(game.Flow.Paused);
        Assert.Equal(0f, Time.TimeScale);
        // Compared exactly after a full second: a time scale of 0 must leave no movement at all,
        // not just a small one.
        var z = game.Player.Transform.Position.Z;
        game.Step(1f);
        Assert.Equal(z, game.Player.Transform.Position.Z);
        // The panel pops and its buttons breathe on unscaled time while everything else stands still.
        Assert.True(game.Parts.Pause.IsShown);
        Assert.Equal(1f, game.Parts.Pause.Behaviour.canvasGroup!.Alpha);
        Assert.Equal(1f, game.Parts.Pause.Card.Transform.LocalScale.X, 3);

        if (withKeys) game.PressKey(Key.Escape);
        else game.Tap(game.Parts.Pause, "Resume");
        Assert.False(game.Flow.Paused);
        Assert.Equal(1f, Time.TimeScale);
        game.Step(0.5f);
        Assert.False(game.Parts.Pause.IsShown);
        // More than one unit within half a second shows that the player is running again, not only
        // that the flag was cleared.
        Assert.True(game.Player.Transform.Position.Z > z + 1f);
        Assert.Equal("InGame", game.State);
    }

    [Fact]
    public void Esc_on_the_menu_and_on_a_result_panel_changes_nothing()
    {
        var game = MainGame.Start(counter: 0);
        game.PressKey(Key.Escape);
        game.Step(0.5f);
        Assert.Equal("Menu", game.State);
        Assert.False(game.Flow.Paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Parts.Pause.IsShown);
        Assert.True(game.Parts.Menu.IsShown);

        // Plays a whole race to a win, so that Esc is also tried with a result panel up.
        game.Race(takeRight: true);
        game.Step(0.5f);
        game.PressKey(Key.Escape);
        Assert.Equal("Win", game.State);
        Assert.False(game.Parts.Pause.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_from_the_pause_sets_the_time_scale_back_first_and_loads_the_same_level_under_the_cover()
    {
        var game = RaceUnderWay();
        var level = game.LevelName;
        game.PressKey(Key.Escape);
        // An ad or anything else may hold the time scale at 0 meanwhile: the cover runs on unscaled time.
        game.Tap(game.Parts.Pause, "Restart");
        // Checked with no step after the tap: Restart itself lifts the pause and raises the cover,
        // and the level changes only afterwards.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Flow.Paused);
        Assert.True(game.Parts.Cover.transitionScreen!.SceneObject.ActiveSelf);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal(level, game.LevelName);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.False(game.Parts.Cover.transitionScreen!.SceneObject.ActiveSelf);
        // The race goes straight back to the menu, with no Win or Fail in between.
        Assert.Equal(new[] { "state: Menu -> InGame", "state: InGame -> Menu" }, game.Lines);
    }

    /// <summary>
    /// The seconds count from the arrival on the plateau. The result is in by 2.2 seconds, as the
    /// next test shows, so 1.85 restarts shortly before it and 0.5 well ahead of it. The lost race
    /// is tried at the late moment only.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(true, 1.5f)]
    [InlineData(true, 1.85f)]
    [InlineData(false, 1.85f)]
    public void Restart_tapped_on_the_plateau_just_before_the_result_gives_the_race_up_and_nothing_is_paid(bool won, float afterArrival)
    {
        var game = MainGame.Start(counter: 0);
        var wallet = WalletManager.Instance;
        var level = game.LevelName;
        game.Tap(game.Parts.Menu, "Tap to play");
        // The drive stops as soon as the player can no longer move, which marks the arrival, so
        // afterArrival is measured from there.
        Race.RaceDriver.Drive(game.Input, MainGame.Dt, takeRight: won, stopWhen: () => !game.Player.canMove);
        game.Input.Release();
        Assert.Equal("InGame", game.State);
        game.Step(afterArrival);
        // Read after the arrival and the wait, so that whatever the race has paid up to now is not
        // mistaken for a payment after the restart.
        var money = wallet.moneyData!.Value;

        game.PressKey(Key.Escape);
        game.Tap(game.Parts.Pause, "Restart");
        // Long enough to pass the moment when the result would have come, even in the 0.5 case, so
        // a request still pending would show in the log.
        game.Step(3f);

        // The race was given up before its result: the plateau's own request must not slip in under the cover.
        Assert.Equal(new[] { "state: Menu -> InGame", "state: InGame -> Menu" }, game.Lines);
        Assert.Equal("Menu", game.State);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal(money, wallet.moneyData.Value);
        Assert.Equal(level, game.LevelName);
        Assert.False(game.Parts.Win.IsShown || game.Parts.Fail.IsShown);
    }

    [Fact]
    public void A_result_that_came_first_stands_and_the_pause_panels_restart_left_behind_does_nothing()
    {
        var game = MainGame.Start(counter: 0);
        game.Tap(game.Parts.Menu, "Tap to play");
        Race.RaceDriver.Drive(game.Input, MainGame.Dt, takeRight: true, stopWhen: () => !game.Player.canMove);
        game.Input.Release();
        game.Step(2.2f);
        Assert.Equal("Win", game.State);

        // Calls the flow directly, because the pause panel is not open once the result is up. The
        // restart arrives after the result and must be ignored.
        game.Flow.Restart();
        game.Step(3f);

        Assert.Equal("Win", game.State);
        // The win has already moved the counter on to 1, and the late restart must not take that
        // back.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal(new[] { "state: Menu -> InGame", "state: InGame -> Win" }, game.Lines);
    }

    [Fact]
    public void The_cover_started_from_the_pause_plays_through_while_the_time_scale_is_held_at_0()
    {
        var game = RaceUnderWay();
        game.PressKey(Key.Escape);
        game.Tap(game.Parts.Pause, "Restart");
        // Restart has just set the scale to 1. Setting it to 0 again stands for something else
        // holding the time while the cover plays; a cover on scaled time would never finish.
        Time.TimeScale = 0f;
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.False(game.Parts.Cover.transitionScreen!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With the pause on, the jump also has to lift it and close its panel; without it, the same
    /// checks hold for a running race.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_jump_from_the_debug_console_mid_race_ends_it_without_a_result_at_the_chosen_levels_menu(bool paused)
    {
        var game = RaceUnderWay();
        if (paused) game.PressKey(Key.Escape);
        // The level ID counts from 0, so 3 is stored as it is and the menu shows "LEVEL 4".
        // Setting it only chooses the level; LoadLevel makes the jump.
        DebugOptions.Current.LevelID = 3;
        DebugOptions.Current.LoadLevel();
        game.Step(1f);
        Assert.Equal("Menu", game.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Flow.Paused);
        Assert.False(game.Parts.Pause.IsShown);
        Assert.False(game.Parts.InGame.IsShown);
        Assert.True(game.Parts.Menu.IsShown);
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal("LEVEL 4", MainGame.LevelLabel(game.Parts.Menu));
        Assert.Equal(new[] { "state: Menu -> InGame", "state: InGame -> Menu" }, game.Lines);

        // The race of the chosen level plays from its menu like any other.
        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
    }

    [Fact]
    public void A_prefs_reset_from_the_debug_console_while_paused_starts_the_new_scene_unfrozen_at_the_first_level()
    {
        // Starts at the third level, so that the 0 checked at the end can only come from the
        // reset.
        var game = MainGame.Start(counter: 2);
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(1f);
        game.PressKey(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        DebugOptions.Current.ResetDatas();
        game.Step(1f);
        Assert.Equal(1f, Time.TimeScale);
        // The reset starts a new scene, so the flow is looked up again instead of being taken from
        // the game held above.
        var flow = Scene.FindFirst<MainFlow>()!;
        Assert.False(flow.Paused);
        Assert.True(flow.machine!.IsIn(States.Menu));
        Assert.Equal(0, LevelLoader.Instance.levelsBank!.CurrentLevelID);
    }

    /// <summary>
    /// The two gaps catch the closing at different moments. A close that finished after the new
    /// Open would hide the panel or leave it faded or shrunk.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    public void A_close_and_an_open_of_the_same_panel_in_quick_succession_leave_it_shown(float gap)
    {
        var game = RaceUnderWay();
        game.PressKey(Key.Escape);
        game.Step(0.5f);
        var pause = game.Parts.Pause;
        pause.Behaviour.Close();
        game.Step(gap);
        pause.Behaviour.Open();
        // A full second gives a leftover of the first close time to do its damage before the
        // checks.
        game.Step(1f);
        Assert.True(pause.IsShown);
        Assert.Equal(1f, pause.Behaviour.canvasGroup!.Alpha);
        Assert.Equal(1f, pause.Card.Transform.LocalScale.X, 3);
        // Its buttons still answer.
        game.Tap(pause, "Resume");
        Assert.False(game.Flow.Paused);
    }
}
