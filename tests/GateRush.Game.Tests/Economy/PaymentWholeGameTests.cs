/*
 * Plays whole races in the headless main scene and checks what reaches the stored money, the
 * wallet text and the panels. MainGame starts the scene at a given level counter, and its Race,
 * Tap and Step methods move time and input forward. Stored money must be set before the start, as
 * the wallet shows it from then on.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Main;

namespace GateRush.Game.Tests.Economy;

/// <summary>The economy in the whole main scene headless: what won and lost races pay, what the labels read, the gear.</summary>
public sealed class PaymentWholeGameTests : GameTest
{
    private const string MoneyKey = "Money_Data_Value";

    public override void Dispose()
    {
        // The log writer is static and outlives the test, so it is put back before the base
        // clean-up to keep one test's writer out of the next.
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    private static WalletManager Wallet => WalletManager.Instance;

    [Fact]
    public void A_won_race_pays_for_the_level_raced_and_a_lost_one_at_the_next_level_pays_its_consolation()
    {
        Prefs.SetInt(MoneyKey, 40);
        var game = MainGame.Start(counter: 0);
        Assert.Equal("40", Wallet.valueText!.Text);

        Assert.Equal("Win", game.Race(takeRight: true).Outcome);
        // The counter moves on as Win is entered; the pay is still the first level's.
        Assert.Equal(140, Prefs.GetInt(MoneyKey));
        Assert.Equal("140", Wallet.valueText.Text);
        game.Step(1f);
        Assert.True(game.Parts.Win.IsShown);
        Assert.Contains(Scene.FindFirst<MoneyFeedBack>()!.Popups, p => p.ActiveSelf);

        game.Tap(game.Parts.Win, "NEXT");
        game.Step(2.5f);
        Assert.Equal("Fail", game.Race(takeRight: false).Outcome);
        // The second race is at level 1, whose win is worth 125; the loss pays a fifth of it, 25.
        Assert.Equal(140 + 25, Prefs.GetInt(MoneyKey));
        Assert.Equal("165", Wallet.valueText.Text);
    }

    [Fact]
    public void The_panels_level_labels_follow_the_stored_counter_even_between_openings()
    {
        var game = MainGame.Start(counter: 0);
        Assert.Equal("LEVEL 1", MainGame.LevelLabel(game.Parts.Menu));

        // A jump from elsewhere (the debug console) changes the store while the menu stays open.
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 11);
        game.Step(0.1f);

        // Menu and Fail show the counter plus one. Win shows the counter itself, because it has
        // already moved on by the time Win is entered, so 11 names the level just won.
        Assert.Equal("LEVEL 12", MainGame.LevelLabel(game.Parts.Menu));
        Assert.Equal("LEVEL 12", MainGame.LevelLabel(game.Parts.Fail));
        Assert.Equal("LEVEL 11", MainGame.LevelLabel(game.Parts.Win));
    }

    [Fact]
    public void The_gear_opens_the_settings_over_the_menu_and_a_press_on_them_starts_no_race()
    {
        var game = MainGame.Start(counter: 0);
        var gear = Scene.FindFirst<EconomyOverlayVisibility>()!.gear!;
        var settings = Scene.FindFirst<EconomyOverlayVisibility>()!.settingsPanel!;
        Tap(game, gear);
        game.Step(0.5f);
        Assert.True(settings.canvas!.Enabled);

        // The press lands where the menu's button lies, under the open settings, which must take
        // it. The same press starts the race once Escape has closed them.
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(0.5f);
        Assert.Equal("Menu", game.State);

        game.PressKey(Key.Escape);
        game.Step(0.5f);
        Assert.False(settings.canvas.Enabled);
        game.Tap(game.Parts.Menu, "Tap to play");
        Assert.Equal("InGame", game.State);
        game.Step(0.5f);
        Assert.False(gear.ActiveInHierarchy);
    }

    /// <summary>
    /// Presses and releases in separate steps, so that the game sees a full click on an object that
    /// belongs to none of the panels.
    /// </summary>
    private static void Tap(MainGame game, SceneObject target)
    {
        game.Input.Press(MainGame.Pixel(target));
        game.Step(MainGame.Dt);
        game.Input.Release();
        game.Step(MainGame.Dt);
    }
}
