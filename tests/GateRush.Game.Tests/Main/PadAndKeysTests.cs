/*
 * Plays the main scene by scripted gamepad and keyboard state, with no pointer, and checks the
 * focus, the game state, the prefs and the time scale that result. A press by Pad is spread over
 * engine frames, and Focused, Reachable and FindReachable then read what UIFocus holds. Show
 * brings up a single panel for the tests that look at the focus on it, while the others start the
 * game themselves. The engine, its prefs and the focus are static, so a test must start its game
 * before it sends input, and Dispose puts back what a test has set up.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Race;
using GateRush.Publisher;
using Xunit;

namespace GateRush.Game.Tests.Main;

/// <summary>
/// The main scene played with no pointer at all: the focus on every panel, presses, back and pause by scripted gamepad
/// and keyboard input, whole races steered by the left stick, and the stick's share of the lane speed.
/// </summary>
public sealed class PadAndKeysTests : GameTest
{
    /// <summary>
    /// Set only by Show for the "ad" panel and null in the other tests, hence the null checks
    /// around it. The field keeps it alive until Dispose, since the ad is still on screen when Show
    /// returns.
    /// </summary>
    private LocalPublisher? _publisher;

    /// <summary>
    /// The log writer is static and would outlive the test, so it goes back to the console. The
    /// publisher is disposed before the base class tears down the rest.
    /// </summary>
    public override void Dispose()
    {
        _publisher?.Dispose();
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    /// <summary>
    /// One press takes two frames: the button is down for the first and up for the second. Without
    /// the second frame, two calls in a row with the same button would look like one long hold and
    /// count once. Callers therefore see the game as it is one frame after the release.
    /// </summary>
    private static void Pad(MainGame game, PadButton button)
    {
        game.Input.SetPadButton(button, true);
        EngineLoop.Run(1, MainGame.Dt);
        game.Input.SetPadButton(button, false);
        EngineLoop.Run(1, MainGame.Dt);
    }

    /// <summary>
    /// Names in the order in which UIFocus lists them, which is the order the tests compare
    /// against, so the list is not sorted here.
    /// </summary>
    private static List<string> Reachable()
    {
        var list = new List<Focusable>();
        UIFocus.GetReachable(list);
        return list.Select(f => f.Name).ToList();
    }

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a button's name fails instead of
    /// throwing.
    /// </summary>
    private static string? Focused => UIFocus.Current?.Name;

    [Fact]
    public void A_won_race_and_Next_then_a_lost_race_and_Retry_play_by_the_gamepad_alone()
    {
        // The test keeps the bank it passes in, so that it can look up the name of the second
        // level itself and compare it with the one loaded after NEXT.
        var bank = MainGame.Bank();
        var game = MainGame.Start(counter: 0, bank: bank);
        Assert.False(UIFocus.RingVisible);

        // The south button presses what a tap on the obvious button would: "Tap to play".
        Pad(game, PadButton.South);
        Assert.Equal("InGame", game.State);
        var won = RaceDriver.DriveByStick(game.Input, MainGame.Dt, takeRight: true);
        Assert.Equal("Win", won.Outcome);
        Assert.True(won.RightGates >= 2);
        game.Step(0.5f);
        Assert.True(game.Parts.Win.IsShown);
        // The stick was in use, so the ring is up on the panel's main button.
        Assert.Equal("NEXT", Focused);
        Assert.True(UIFocus.RingVisible);
        Pad(game, PadButton.South);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(game.Parts.Menu));
        Assert.Equal(bank.GetSubLevel(1).Name, game.LevelName);
        // The stored counter starts at 0 and the label shows it plus one, so counter 1 reads
        // "LEVEL 2". The default of -1 makes a key that was never written fail the check.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal("Tap to play", Focused);

        Pad(game, PadButton.South);
        Assert.Equal("Fail", RaceDriver.DriveByStick(game.Input, MainGame.Dt, takeRight: false).Outcome);
        game.Step(0.5f);
        Assert.Equal("RETRY", Focused);
        Pad(game, PadButton.South);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        // A lost race leaves the counter alone: RETRY comes back to the same "LEVEL 2".
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(game.Parts.Menu));

        Assert.False(game.Input.PointerHeld);
        // The whole log is compared, so a state entered twice or an extra one in between fails
        // too.
        Assert.Equal(new[]
        {
            "state: Menu -> InGame", "state: InGame -> Win", "state: Win -> Menu",
            "state: Menu -> InGame", "state: InGame -> Fail", "state: Fail -> Menu",
        }, game.Lines);
    }

    /// <summary>
    /// Enter starts the race and Space presses NEXT, so both keys are shown to press the button in
    /// focus.
    /// </summary>
    [Fact]
    public void A_won_race_and_Next_play_by_the_keyboard_alone()
    {
        var game = MainGame.Start(counter: 0);
        game.PressKey(Key.Enter);
        Assert.Equal("InGame", game.State);
        Assert.Equal("Win", RaceDriver.DriveByKeys(game.Input, MainGame.Dt, takeRight: true).Outcome);
        game.Step(0.5f);
        Assert.Equal("NEXT", Focused);
        game.PressKey(Key.Space);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal("LEVEL 2", MainGame.LevelLabel(game.Parts.Menu));
        Assert.Equal(new[] { "state: Menu -> InGame", "state: InGame -> Win", "state: Win -> Menu" }, game.Lines);
    }

    /// <summary>Brings up one panel without the pointer; returns the game.</summary>
    private MainGame Show(string panel)
    {
        // The pref and the publisher have to be in place before MainGame.Start below, so that the
        // scene starts with them.
        if (panel is "ad")
        {
            Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
            _publisher = new LocalPublisher(PrefsFolder, 3, new PublisherOptions { FillRate = 100 });
            Pellwick.Attach(_publisher);
        }
        var game = MainGame.Start(counter: 0);
        switch (panel)
        {
            case "pause":
                Pad(game, PadButton.South);
                game.Step(0.5f);
                Pad(game, PadButton.Start);
                game.Step(0.5f);
                break;
            // Both results come from the same drive; only the side taken at the gates differs.
            case "win":
            case "fail":
                Pad(game, PadButton.South);
                RaceDriver.DriveByStick(game.Input, MainGame.Dt, takeRight: panel == "win");
                game.Step(0.5f);
                break;
            case "settings":
                // The focus is put on the gear directly, so this panel does not depend on how the
                // D-pad moves through the menu.
                UIFocus.Focus(Scene.FindFirst<EconomyOverlayVisibility>()!.gear!.GetComponent<Focusable>()!);
                Pad(game, PadButton.South);
                game.Step(0.5f);
                break;
            case "console":
                DebugConsole.Open();
                game.Step(0.2f);
                break;
            case "ad":
                Pad(game, PadButton.South);
                game.Step(1f);
                AdsManager.Instance.ShowInterstitial("Test", 0f, () => { });
                game.Step(2.5f);
                // Checked here so that an ad that never came up, or has no close button yet, fails
                // in the setup and not as a puzzling focus mismatch later.
                Assert.True(_publisher!.View.CloseButtonShown);
                break;
        }
        return game;
    }

    /// <summary>
    /// Each row holds the panel, its buttons in focus order, the one focused first and the one
    /// D-pad up leads to from there. On the menu, up from "Tap to play" gives "Free drive" although
    /// "Garage" comes just before it in the order, so the D-pad does not simply step back through
    /// the list. Where the last two names are equal, up leaves the focus where it is.
    /// </summary>
    [Theory]
    [InlineData("menu", "Settings button,Free drive,Garage,Tap to play", "Tap to play", "Free drive")]
    [InlineData("pause", "Resume,Restart", "Resume", "Resume")]
    [InlineData("win", "x3 reward,NEXT", "NEXT", "x3 reward")]
    [InlineData("fail", "Skip level,RETRY", "RETRY", "Skip level")]
    [InlineData("settings", "Close button,Sound toggle,Vibration toggle,Debug console button", "Sound toggle", "Close button")]
    [InlineData("ad", "Close", "Close", "Close")]
    public void Every_panel_offers_its_buttons_in_the_layout_order_focuses_its_main_one_and_moves_by_Tab_and_the_D_pad(
        string panel, string order, string first, string upFromFirst)
    {
        var game = Show(panel);
        var expected = order.Split(',');
        Assert.Equal(expected, Reachable());
        // Turns the ring on without a press. Otherwise the first D-pad press would only bring the
        // ring up, as in the settings test, and the move checked below would not happen.
        UIFocus.RingShown = true;
        EngineLoop.Run(1, MainGame.Dt);
        Assert.Equal(first, Focused);
        Assert.True(UIFocus.RingVisible);
        // The ring is a child of the focused button, so its parent tells which button it is drawn
        // on.
        Assert.Same(UIFocus.Current!.Transform, UIFocus.Ring!.Transform.Parent);

        Pad(game, PadButton.DPadUp);
        Assert.Equal(upFromFirst, Focused);

        // Tab from the first walks the order and comes round to it again.
        UIFocus.Focus(FindReachable(first));
        var at = Array.IndexOf(expected, first);
        // Runs one step for each button, so the last step lands on the first one again. For the
        // pause panel, at is 0 and the length 2: i = 1 expects index 1, "Restart", and i = 2
        // expects index 0, "Resume". With the ad's single button, Tab must stay on "Close".
        for (var i = 1; i <= expected.Length; i++)
        {
            game.PressKey(Key.Tab);
            Assert.Equal(expected[(at + i) % expected.Length], Focused);
        }
    }

    /// <summary>
    /// Throws when no reachable button has the name, so a test stops here and not at a later check
    /// of the focus.
    /// </summary>
    private static Focusable FindReachable(string name)
    {
        var list = new List<Focusable>();
        UIFocus.GetReachable(list);
        return list.First(f => f.Name == name);
    }

    [Fact]
    public void The_debug_consoles_buttons_take_the_focus_over_everything_and_its_close_button_closes_it()
    {
        var game = Show("console");
        var reachable = Reachable();
        Assert.Equal("Close", reachable[0]);
        Assert.Contains("Toggle", reachable);
        // The menu is still open under the console, yet its buttons must not be reachable, or the
        // pad could start a race behind the panel.
        Assert.DoesNotContain("Tap to play", reachable);
        UIFocus.RingShown = true;
        EngineLoop.Run(1, MainGame.Dt);
        Assert.Equal("Close", Focused);
        Pad(game, PadButton.South);
        Assert.False(DebugConsole.IsPanelVisible);
        EngineLoop.Run(1, MainGame.Dt);
        Assert.Equal("Tap to play", Focused);
    }

    [Fact]
    public void Start_pauses_and_resumes_the_east_button_is_back_and_Restart_is_pressed_by_the_pad()
    {
        var game = MainGame.Start(counter: 0);
        // Kept to show that Restart loads the level that was being played.
        var level = game.LevelName;
        Pad(game, PadButton.South);
        game.Step(1f);
        Pad(game, PadButton.Start);
        Assert.True(game.Flow.Paused);
        Assert.Equal(0f, Time.TimeScale);
        game.Step(0.4f);
        Pad(game, PadButton.Start);
        Assert.False(game.Flow.Paused);
        Assert.Equal(1f, Time.TimeScale);

        // East is the game's Esc: it pauses a race and resumes the pause.
        Pad(game, PadButton.East);
        Assert.True(game.Flow.Paused);
        Pad(game, PadButton.East);
        Assert.False(game.Flow.Paused);

        Pad(game, PadButton.Start);
        game.Step(0.4f);
        Assert.Equal("Resume", Focused);
        Pad(game, PadButton.DPadDown);
        Assert.Equal("Restart", Focused);
        Pad(game, PadButton.South);
        game.Step(2f);
        Assert.Equal("Menu", game.State);
        Assert.Equal(level, game.LevelName);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The garage's six cards stand in two columns and three rows: the ring walks them in reading order by Tab, moves
    /// across and down the grid by the D-pad, and a press picks the card it is on, as a tap would.
    /// </summary>
    [Fact]
    public void The_garages_cards_take_the_focus_ring_in_reading_order_and_the_pad_picks_the_one_it_is_on()
    {
        var game = MainGame.Start(counter: 0);
        UIFocus.Focus(FindReachable("Garage"));
        Pad(game, PadButton.South);
        game.Step(0.5f);
        var garage = Scene.FindFirst<GarageScreen>()!;
        Assert.True(garage.IsOpen);

        var cards = Enumerable.Range(1, 6).Select(i => "Card " + i).ToArray();
        var reachable = Reachable();
        // Other buttons of the screen may come before the cards, so the six are checked as one
        // unbroken run from wherever "Card 1" stands.
        var first = reachable.IndexOf(cards[0]);
        // A missing card would give -1 here, and the comparison below would then start at the head
        // of the list; the message shows what was reachable instead.
        Assert.True(first >= 0, string.Join(",", reachable));
        Assert.Equal(cards, reachable.Skip(first).Take(cards.Length));
        Assert.DoesNotContain("Tap to play", reachable);

        UIFocus.RingShown = true;
        UIFocus.Focus(FindReachable(cards[0]));
        EngineLoop.Run(1, MainGame.Dt);
        Assert.True(UIFocus.RingVisible);
        Assert.Same(UIFocus.Current!.Transform, UIFocus.Ring!.Transform.Parent);
        for (var i = 1; i < cards.Length; i++)
        {
            game.PressKey(Key.Tab);
            Assert.Equal(cards[i], Focused);
            Assert.Same(UIFocus.Current!.Transform, UIFocus.Ring!.Transform.Parent);
        }

        // The grid is 1 2 / 3 4 / 5 6, so right, down, left, down goes 1, 2, 4, 3, 5 and tries
        // both columns and all three rows.
        UIFocus.Focus(FindReachable(cards[0]));
        Pad(game, PadButton.DPadRight);
        Assert.Equal("Card 2", Focused);
        Pad(game, PadButton.DPadDown);
        Assert.Equal("Card 4", Focused);
        Pad(game, PadButton.DPadLeft);
        Assert.Equal("Card 3", Focused);
        Pad(game, PadButton.DPadDown);
        Assert.Equal("Card 5", Focused);

        Pad(game, PadButton.South);
        game.Step(0.3f);
        // The scheme counts from 0 and the cards from 1, so "Card 5" gives 4.
        Assert.Equal(4, garage.Scheme);
        Assert.True(garage.IsOpen);
    }

    [Fact]
    public void The_settings_open_toggle_and_close_by_the_pad_and_the_focus_comes_back_to_the_menu()
    {
        var game = MainGame.Start(counter: 0);
        Pad(game, PadButton.DPadUp); // shows the ring on "Tap to play"
        // With the ring up, this press goes to "Free drive" and the next one to "Settings button".
        Pad(game, PadButton.DPadUp);
        Pad(game, PadButton.DPadUp);
        Assert.Equal("Settings button", Focused);
        Pad(game, PadButton.South);
        game.Step(0.5f);
        Assert.Equal("Sound toggle", Focused);
        // Sound starts stored as 1, so the 0 after the press comes from the toggle and not from a
        // missing key, which would read -1.
        Assert.Equal(1, Prefs.GetInt("sound", -1));
        Pad(game, PadButton.South);
        Assert.Equal(0, Prefs.GetInt("sound", -1));
        Pad(game, PadButton.East);
        game.Step(0.5f);
        Assert.Equal("Menu", game.State);
        Assert.Equal("Settings button", Focused);
    }

    /// <summary>
    /// The share grows linearly from the edge of the dead zone to full tilt. For 0.575 to give one
    /// half, the zone must end at 0.15: (0.575 - 0.15) / (1 - 0.15) = 0.5. The negative row shows
    /// that the sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)] // inside the dead zone: no steer
    [InlineData(0.575f, 0.5f)] // half past the zone: half the lane speed
    [InlineData(-0.575f, -0.5f)]
    [InlineData(1f, 1f)]
    public void The_left_stick_steers_at_its_share_of_the_lane_speed(float raw, float share)
    {
        var game = MainGame.Start(counter: 0);
        Pad(game, PadButton.South);
        game.Step(1f);
        var player = game.Player;
        // If the player could not move yet, the dead zone row would pass without having tested
        // anything.
        Assert.True(player.canMove);
        // From the middle, so neither road edge stops it.
        player.currentPosLerpValue = 0f;
        var start = player.currentPosLerpValue;
        game.Input.SetPadAxis(PadAxis.LeftX, raw);
        const int frames = 6;
        EngineLoop.Run(frames, MainGame.Dt);
        // The axis keeps its value until it is set again, so all six frames steer. The comparison
        // is to four decimals because the position is a sum of float steps.
        Assert.Equal(share * player.keyLaneSpeed * MainGame.Dt * frames, player.currentPosLerpValue - start, 4);
    }

    [Fact]
    public void A_pad_unplugged_mid_race_stops_its_steer_and_changes_nothing_else_and_one_plugged_in_steers_again()
    {
        var game = MainGame.Start(counter: 0);
        Pad(game, PadButton.South);
        game.Step(1f);
        var player = game.Player;
        game.Input.SetPadAxis(PadAxis.LeftX, 1f);
        EngineLoop.Run(3, MainGame.Dt);
        game.Input.DisconnectPad();
        // This frame lets the game take in the lost pad before the lane is read; from then on the
        // lane must not change at all.
        EngineLoop.Run(1, MainGame.Dt);
        var lane = player.currentPosLerpValue;
        game.Step(0.3f);
        Assert.Equal(lane, player.currentPosLerpValue);
        Assert.Equal("InGame", game.State);
        Assert.False(game.Flow.Paused);
        Assert.Equal(1f, Time.TimeScale);
        // Setting an axis after the disconnect stands for plugging a pad in again. A tilt of -1
        // lowers the lane value, hence the comparison below.
        game.Input.SetPadAxis(PadAxis.LeftX, -1f);
        EngineLoop.Run(3, MainGame.Dt);
        Assert.True(player.currentPosLerpValue < lane);
    }
}
