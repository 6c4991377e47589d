/*
 * Drives the installed wallet, payment pop-ups, gear and settings panel by pointer presses and
 * state changes, and checks the result on stepped frames. Load builds the scene and fills _parts,
 * so it comes before any other helper; values that a scene should find already stored are written
 * to Prefs before it. Go and Click then step frames themselves, so a caller can read the immediate
 * outcome straight away and adds more frames only for fades, slides and flights. Stored values,
 * engine settings and visible parts are compared after each step.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Economy;

/// <summary>The installed economy and settings in a small scene with the game's four states, driven as a player would.</summary>
public sealed class EconomyWiringTests : GameTest
{
    private readonly ScriptedInput _input = new();
    private EconomyWiring.Installed _parts = null!;

    /// <summary>
    /// Points the engine at the scripted input before the scene is loaded, and captures the
    /// installed parts inside the scene's build callback. _parts is null until that callback has
    /// run. A null settings argument is handed on to Install as it is, which is how the shipped
    /// settings get tested.
    /// </summary>
    private void Load(SettingsData? settings = null)
    {
        Input.Source = _input;
        Scene.Load(new SceneDefinition("Economy", () =>
        {
            // A result can be reached only through InGame, and Menu only from a result. A test
            // that wants Win or Fail must therefore go to InGame first.
            var machine = GameMachine.Build("Game",
                (States.Menu, States.InGame),
                (States.InGame, States.Win),
                (States.InGame, States.Fail),
                (States.Win, States.Menu),
                (States.Fail, States.Menu));
            _parts = EconomyWiring.Install(machine, settings);
        }));
        Frames(2);
    }

    private static void Go(States state)
    {
        StateTransitionManager.Instance.SetState(state);
        Frames(1);
    }

    /// <summary>
    /// Presses and releases on separate frames, so that the UI sees both edges of the click.
    /// fractionY runs down the target's pixel rectangle: 0.5 is its middle and 0.95 is close to its
    /// bottom edge, which lets a press miss whatever covers the centre.
    /// </summary>
    private void Click(Component target, float fractionY = 0.5f)
    {
        var r = target.SceneObject.GetComponent<UIRect>()!.GetPixelRect();
        var at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height * fractionY);
        _input.Press(at);
        Frames(1);
        _input.Release();
        Frames(1);
    }

    /// <summary>
    /// The panel is opened and closed through its canvas, so the canvas's Enabled is read here and
    /// not whether the object is active.
    /// </summary>
    private bool PanelShown => _parts.Settings.Panel.canvas!.Enabled;

    private string WalletText => _parts.Wallet.valueText!.Text;

    [Fact]
    public void The_menu_shows_badges_and_gear_a_race_hides_them_and_a_result_brings_the_wallet_back_without_the_gear()
    {
        Load();
        // Twenty frames give the fade time to end; the alpha is compared with exactly 1, so a fade
        // still running would fail.
        Frames(20);
        Assert.Equal(1f, _parts.Overlay.Alpha);
        Assert.True(_parts.Gear.SceneObject.ActiveInHierarchy);

        Go(States.InGame);
        Frames(20);
        Assert.Equal(0f, _parts.Overlay.Alpha);
        Assert.False(_parts.Gear.SceneObject.ActiveInHierarchy);
        // Besides being transparent, the overlay's canvas must be switched off during the race,
        // and on again once a result is entered.
        Assert.False(_parts.Overlay.SceneObject.GetComponent<Canvas>()!.Enabled);

        Go(States.Fail);
        Frames(20);
        Assert.Equal(1f, _parts.Overlay.Alpha);
        Assert.True(_parts.Overlay.SceneObject.GetComponent<Canvas>()!.Enabled);
        Assert.False(_parts.Gear.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The win at counter 11 is 100 + 11 * 25 = 375, split evenly into three. The loss at counter 0
    /// is a fifth of 100, so 20; 20 / 3 leaves 6 each and a remainder of 2, which one pop-up takes,
    /// giving 8, 6 and 6.
    /// </summary>
    [Theory]
    [InlineData(States.Win, 11, 375, new[] { 125, 125, 125 })]
    [InlineData(States.Fail, 0, 20, new[] { 8, 6, 6 })]
    public void A_result_pays_at_once_then_the_pop_ups_rise_and_the_coins_fly_into_the_wallet(States result, int counter, int paid, int[] parts)
    {
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, counter);
        Load();
        Go(States.InGame);

        Go(result);

        // Only the single frame inside Go has passed here, so the credit and the wallet's text
        // cannot depend on the pop-ups or the coin flight having finished.
        Assert.Equal(paid, Prefs.GetInt("Money_Data_Value"));
        Assert.Equal(paid.ToString(), WalletText);
        Frames(45);
        // Inactive pop-ups are left out, and both sides are sorted, so the split is checked
        // without fixing which pop-up carries the larger share.
        var shown = _parts.Popups.Popups.Where(p => p.ActiveSelf).Select(p => int.Parse(p.GetComponentInChildren<TextLabel>(true)!.Text));
        Assert.Equal(parts.Order(), shown.Order());
        Assert.True(_parts.Coins.Flying);
        // Taken while the pop-up is still rising. The range check comes last, after the pop-ups
        // have been put away, so the position has to be kept from this moment.
        var first = _parts.Popups.Popups[0].GetComponent<UIRect>()!.AnchoredPosition;
        Frames(90);
        Assert.False(_parts.Coins.Flying);
        Assert.All(_parts.Popups.Popups, p => Assert.False(p.ActiveSelf));
        // Its spot is 30 below the pop-ups' point; a third of the way through its clip it has risen well above that.
        Assert.InRange(first.Y, 30f, 140f);
    }

    /// <summary>
    /// Up to five characters keep the full size of 68; beyond that the size is 68 * 5 / length.
    /// Seven digits give about 48.57. The minus sign counts as a character, so the smallest int has
    /// eleven and gives about 30.91.
    /// </summary>
    [Theory]
    [InlineData(100, "<b>100</b>", 68f)]
    [InlineData(1234567, "<b>1234567</b>", 68f * 5f / 7f)]
    [InlineData(-2147483648, "<b>-2147483648</b>", 68f * 5f / 11f)]
    public void The_wallet_shows_every_digit_bold_and_shrinks_a_long_amount_to_stay_on_its_plate(int amount, string shown, float size)
    {
        Prefs.SetInt("Money_Data_Value", amount);
        Load();
        Frames(30);

        // The amount is drawn by several labels, and each must carry the same bold text and size
        // or the copies would no longer line up.
        var echo = _parts.Wallet.valueText!.SceneObject.GetComponent<EconomyEchoText>()!;
        Assert.All(echo.targets, t => Assert.Equal(shown, t.Text));
        Assert.All(echo.targets, t => Assert.Equal(size, t.FontSize, 3));
    }

    [Fact]
    public void Real_presses_open_the_settings_from_the_gear_flip_both_switches_and_close_it()
    {
        Load();
        Assert.False(PanelShown);

        Click(_parts.Gear);
        Frames(20);
        Assert.True(PanelShown);

        Click(_parts.Settings.SoundToggle);
        Click(_parts.Settings.HapticToggle);
        Frames(20);
        // One press per switch is followed from the stored value to the engine's volume and
        // haptics, and then to the look of the switch.
        Assert.Equal((0, 0), (Prefs.GetInt("sound"), Prefs.GetInt("haptic")));
        Assert.Equal(0f, Audio.Volume);
        Assert.False(Haptics.Enabled);
        var looks = _parts.Settings.Panel.SceneObject.GetComponentsInChildren<SettingsSwitchLook>();
        Assert.All(looks, l => Assert.False(l.On));
        Assert.All(looks, l => Assert.Equal("OFF", l.word!.Text));
        // An exact comparison, so the knob must have come to rest at its off position within the
        // frames stepped above.
        Assert.All(looks, l => Assert.Equal(l.knobOffX, l.knob!.AnchoredPosition.X));

        Click(_parts.Settings.Close);
        Frames(20);
        Assert.False(PanelShown);

        // Opening a second time shows that the panel works again after closing, and that a switch
        // left off turns back on with one press.
        Click(_parts.Gear);
        Frames(20);
        Click(_parts.Settings.SoundToggle);
        Assert.Equal(1f, Audio.Volume);
        // Below the card, where only the dimmed backdrop lies.
        Click(_parts.Settings.Backdrop, 0.95f);
        Frames(20);
        Assert.False(PanelShown);
    }

    /// <summary>
    /// Looks the icon up by its path below the panel. The row names and the Card and Icon objects
    /// are part of that path, so renaming one makes the lookup fail with a null reference.
    /// </summary>
    private Image RowIcon(string row) => _parts.Settings.Panel.SceneObject.Transform.Find($"Card/{row} row/Icon")!.SceneObject.GetComponent<Image>()!;

    [Fact]
    public void The_row_icons_show_the_off_state_while_their_switch_is_off()
    {
        Load();
        Click(_parts.Gear);
        Frames(20);
        // Sprites are compared by reference. The on sprites are kept here, and the icon's current
        // sprite is read afresh after each press.
        var soundOn = RowIcon("Sound").Sprite;
        var vibrationOn = RowIcon("Vibration").Sprite;

        Click(_parts.Settings.SoundToggle);
        Frames(2);
        Assert.NotSame(soundOn, RowIcon("Sound").Sprite);
        Assert.Same(vibrationOn, RowIcon("Vibration").Sprite);
        Click(_parts.Settings.HapticToggle);
        Frames(2);
        var vibrationOff = RowIcon("Vibration").Sprite;
        Assert.NotSame(vibrationOn, vibrationOff);
        // The two off sprites must differ as well, so one shared crossed-out picture for both rows
        // would not pass.
        Assert.NotSame(RowIcon("Sound").Sprite, vibrationOff);

        Click(_parts.Settings.SoundToggle);
        Click(_parts.Settings.HapticToggle);
        Frames(2);
        Assert.Same(soundOn, RowIcon("Sound").Sprite);
        Assert.Same(vibrationOn, RowIcon("Vibration").Sprite);
    }

    [Fact]
    public void A_stored_off_switch_shows_its_off_icon_as_soon_as_the_settings_open()
    {
        // Stored before the scene loads, so no press has had a chance to update the icon. The
        // later press must then change the sprite, which shows that the first one was the off
        // picture.
        Prefs.SetInt("sound", 0);
        Load();
        Click(_parts.Gear);
        Frames(20);
        var shownMuted = RowIcon("Sound").Sprite;
        Click(_parts.Settings.SoundToggle);
        Frames(2);
        Assert.NotSame(shownMuted, RowIcon("Sound").Sprite);
    }

    /// <summary>The card is as tall as what it shows: no empty band where a hidden button would be, in either build.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_card_fits_what_it_shows_with_or_without_the_console_button(bool debugMode)
    {
        Load(DataAsset.Create<SettingsData>("Settings", d => d.debugMode = debugMode));
        Click(_parts.Gear);
        Frames(30);
        var card = _parts.Settings.Panel.SceneObject.Transform.Find("Card")!;
        var face = card.Find("Face")!.SceneObject.GetComponent<UIRect>()!.GetCanvasRect();
        // What the card stacks: everything but its own plates and the close button, which sits on its corner.
        var shown = Enumerable.Range(0, card.ChildCount).Select(i => card.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf && o.Name is not ("Face" or "Edge" or "Close button") && o.GetComponent<UIRect>() is not null)
            .Select(o => o.GetComponent<UIRect>()!.GetCanvasRect()).ToList();
        Assert.Equal(debugMode, _parts.Settings.DebugConsole.SceneObject.ActiveSelf);

        // Canvas rectangles grow upwards, unlike the pixel rectangle used in Click, so the
        // smallest Y is the bottom edge of the lowest row.
        var lowest = shown.Min(r => r.Y);
        var highest = shown.Max(r => r.YMax);
        Assert.True(lowest - face.Y is > 0f and < 90f, $"{lowest - face.Y} canvas units empty under the lowest row of a {face.Height} card");
        Assert.True(face.YMax - highest is > 0f and < 90f, $"{face.YMax - highest} canvas units above the header");
        // No gap between rows wider than the margins.
        var bands = shown.OrderByDescending(r => r.YMax).ToList();
        // The rows run from top to bottom here, so each gap is the lower edge of one row minus the
        // upper edge of the next. Overlapping rows give a negative gap and pass.
        for (var i = 1; i < bands.Count; i++)
            Assert.True(bands[i - 1].Y - bands[i].YMax < 90f, $"a gap of {bands[i - 1].Y - bands[i].YMax} between rows");
    }

    [Fact]
    public void The_shipped_settings_run_at_60_with_the_console_button_only_in_debug_builds_and_no_frame_rate()
    {
        // Set to something other than 60 first, so that the value checked below can only come from
        // loading the settings.
        EngineLoop.TargetFrameRate = 30;
        Load();

        Assert.Equal(60, EngineLoop.TargetFrameRate);
        Assert.Equal(SettingsShipped.DebugBuild, _parts.Settings.DebugConsole.SceneObject.ActiveSelf);
        Assert.False(_parts.FpsDisplay.ActiveSelf);
        Assert.True(_parts.SettingsManager.firstStart);
    }

    [Fact]
    public void With_the_frame_rate_asked_for_the_display_counts_frames_and_the_console_button_opens_the_console()
    {
        Load(DataAsset.Create<SettingsData>("Settings", d =>
        {
            d.showFPS = true;
            d.debugMode = true;
        }));
        Assert.True(_parts.FpsDisplay.ActiveSelf);
        // 61 steps of 1/60 s last just over one second, enough for a full second of frames to be
        // counted.
        Frames(61, 1f / 60f);
        Assert.Equal("FPS 60", _parts.FpsDisplay.GetComponentInChildren<TextLabel>()!.Text);

        Click(_parts.Gear);
        Frames(20);
        Click(_parts.Settings.DebugConsole);
        Assert.True(DebugConsole.IsPanelVisible);
    }

    [Fact]
    public void A_race_started_with_the_settings_open_closes_them()
    {
        Load();
        Click(_parts.Gear);
        Frames(20);

        // The panel is closed by the state change alone; nothing presses its close button or the
        // backdrop.
        Go(States.InGame);
        Frames(20);

        Assert.False(PanelShown);
    }
}
