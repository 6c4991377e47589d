/*
 * Tests the stored settings: the sound and haptic switches, the first start marker, the frame rate
 * and what the reset and reload buttons keep. Managers and panels are built from templates or
 * scenes that assign their fields first, because they apply the stored values when they are
 * created. State passes between them through Prefs and the static Audio, Haptics and EngineLoop
 * values, so a test stores its starting values before it builds anything. After a reload or a
 * reset a frame has to run before the new scene is read.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Settings;

public sealed class SettingsTests : GameTest
{
    private static readonly Color On = new(0f, 1f, 0f);
    private static readonly Color Off = new(1f, 0f, 0f);

    /// <summary>
    /// Without an author action the asset keeps its default values.
    /// </summary>
    private static SettingsData Data(Action<SettingsData>? author = null) =>
        DataAsset.Create<SettingsData>("Settings", d => author?.Invoke(d));

    /// <summary>
    /// The fields are filled inside the template, so they are in place when the instance is created
    /// and applies the settings. Setting them afterwards would be too late for the colours and the
    /// debug button.
    /// </summary>
    private static SettingsPanel Panel(SettingsData data, bool withButton = true) =>
        new Template("Settings", o =>
        {
            var p = o.AddComponent<SettingsPanel>();
            p.settingsData = data;
            p.onColor = On;
            p.offColor = Off;
            p.hapticImage = new SceneObject("Haptic").AddComponent<Image>();
            p.soundImage = new SceneObject("Sound").AddComponent<Image>();
            if (withButton) p.debugConsoleButton = new SceneObject("Console");
        }).Instantiate().GetComponent<SettingsPanel>()!;

    private static SettingsManager Manager(SettingsData data) =>
        new Template("Manager", o => o.AddComponent<SettingsManager>().settingsData = data).Instantiate().GetComponent<SettingsManager>()!;

    [Fact]
    public void First_start_writes_both_switches_on_and_the_marker()
    {
        var manager = Manager(Data());
        var panel = Panel(Data());

        Assert.True(manager.firstStart);
        Assert.Equal(1, Prefs.GetInt("FirstStart"));
        // The fallback of -1 tells a key that was never written from one stored as 0.
        Assert.Equal(1, Prefs.GetInt("haptic", -1));
        Assert.Equal(1, Prefs.GetInt("sound", -1));
        Assert.Equal(On, panel.hapticImage!.Color);
        Assert.Equal(On, panel.soundImage!.Color);
        Assert.True(Haptics.Enabled);
        Assert.Equal(1f, Audio.Volume);
        // A second manager with its own new asset still sees the marker, because that lives in
        // Prefs and not in the asset.
        Assert.False(Manager(Data()).firstStart);
    }

    [Fact]
    public void The_first_start_is_known_only_to_the_manager_that_wrote_the_marker_even_across_a_reload()
    {
        var data = Data();
        var seen = new List<bool>();
        var scene = new SceneDefinition("S", () =>
        {
            var o = new SceneObject("Manager");
            o.AddComponent<SettingsManager>().settingsData = data;
        });

        Scene.Load(scene);
        seen.Add(Scene.FindFirst<SettingsManager>()!.firstStart);
        // The reload takes effect with the next frame, so the manager is looked up again after it;
        // the earlier one belongs to the old scene.
        Scene.Reload();
        Frames(1);
        seen.Add(Scene.FindFirst<SettingsManager>()!.firstStart);

        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// A stored 2 counts as off, and creation leaves it as it is. The toggle then starts from off
    /// and writes 1, so the odd value is gone after one press.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(2, 0f, false)]
    [InlineData(1, 1f, true)]
    public void A_stored_sound_value_is_applied_at_creation_and_only_one_counts_as_on(int stored, float volume, bool on)
    {
        // Has to be stored before the panel exists, as the panel reads it at creation.
        Prefs.SetInt("sound", stored);
        var panel = Panel(Data());

        Assert.Equal(volume, Audio.Volume);
        Assert.Equal(!on, panel.SoundMute);
        Assert.Equal(on ? On : Off, panel.soundImage!.Color);
        Assert.Equal(stored, Prefs.GetInt("sound"));

        panel.TOGGLE_SOUND();
        Assert.Equal(on ? 0f : 1f, Audio.Volume);
        Assert.Equal(on ? 0 : 1, Prefs.GetInt("sound"));
    }

    [Fact]
    public void Each_toggle_flips_its_feature_stores_it_and_recolours_its_image()
    {
        var panel = Panel(Data());

        // With nothing stored and no manager in the scene the panel starts switched on, so the
        // first toggle turns the sound off.
        panel.TOGGLE_SOUND();
        Assert.Equal((0f, 0, Off), (Audio.Volume, Prefs.GetInt("sound"), panel.soundImage!.Color));
        panel.TOGGLE_SOUND();
        Assert.Equal((1f, 1, On), (Audio.Volume, Prefs.GetInt("sound"), panel.soundImage.Color));

        panel.TOGGLE_HAPTIC();
        Assert.Equal((false, 0, Off), (Haptics.Enabled, Prefs.GetInt("haptic"), panel.hapticImage!.Color));
        // A pulse asked for while haptics are off is dropped and not counted.
        Haptics.Light();
        Assert.Equal(0, Haptics.PlayedCount);
        panel.TOGGLE_HAPTIC();
        Assert.Equal((true, 1, On), (Haptics.Enabled, Prefs.GetInt("haptic"), panel.hapticImage.Color));
    }

    [Fact]
    public void A_stored_haptic_off_switches_the_plugin_off_at_creation()
    {
        Prefs.SetInt("haptic", 0);
        var panel = Panel(Data());

        Assert.False(Haptics.Enabled);
        Assert.Equal(Off, panel.hapticImage!.Color);
        Assert.Equal(0, panel.Haptic);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_debug_console_button_follows_debugMode(bool debugMode, bool active)
    {
        var panel = Panel(Data(d => d.debugMode = debugMode));
        Assert.Equal(active, panel.debugConsoleButton!.ActiveSelf);
    }

    [Fact]
    public void No_debug_button_and_no_images_is_not_a_fault()
    {
        // No asset, colours, images or button are assigned, yet creation and both toggles must run
        // through and still store the result.
        var panel = new Template("Bare", o => o.AddComponent<SettingsPanel>()).Instantiate().GetComponent<SettingsPanel>()!;
        panel.TOGGLE_HAPTIC();
        panel.TOGGLE_SOUND();
        Assert.Equal(0, Prefs.GetInt("sound"));
    }

    /// <summary>
    /// With customFrameRate on, customFPS wins over either preset. A preset outside the enum, here
    /// 9, leaves the rate at the 72 it had.
    /// </summary>
    [Theory]
    [InlineData(false, SettingsData.TARGET_FPS._60, 45, 60)]
    [InlineData(false, SettingsData.TARGET_FPS._30, 45, 30)]
    [InlineData(true, SettingsData.TARGET_FPS._30, 45, 45)]
    [InlineData(true, SettingsData.TARGET_FPS._60, 45, 45)]
    [InlineData(false, (SettingsData.TARGET_FPS)9, 45, 72)]
    public void The_manager_sets_the_frame_rate(bool custom, SettingsData.TARGET_FPS preset, int customFps, int expected)
    {
        // A rate that no case asks for, set before the manager is created, so an untouched rate
        // can be told from a written one.
        EngineLoop.TargetFrameRate = 72;
        Manager(Data(d =>
        {
            d.customFrameRate = custom;
            d.targetFrameRate = preset;
            d.customFPS = customFps;
        }));
        Assert.Equal(expected, EngineLoop.TargetFrameRate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_rate_display_is_shown_only_with_showFPS(bool showFPS)
    {
        var display = new Template("Fps", o => o.AddComponent<FpsDisplay>().gameSettingV = Data(d => d.showFPS = showFPS))
            .Instantiate();
        // No frame is run: the display decides at creation whether it stays active.
        Assert.Equal(showFPS, display.ActiveSelf);
    }

    /// <summary>
    /// The scene's build action runs again on each reload but captures the same two assets. The
    /// components are therefore new while the assets live on, and a wiped value has to be cleared
    /// in the asset too.
    /// </summary>
    private static SceneDefinition Game(SettingsData data, MoneyData money) => new("Game", () =>
    {
        var root = new SceneObject("Root");
        root.AddComponent<SettingsManager>().settingsData = data;
        var panel = root.AddComponent<SettingsPanel>();
        panel.settingsData = data;
        var wallet = root.AddComponent<WalletManager>();
        wallet.moneyData = money;
        wallet.valueText = root.AddComponent<TextLabel>();
        root.AddComponent<Reset>();
    });

    [Fact]
    public void RESET_PREFS_wipes_every_key_and_the_reloaded_scene_starts_as_new()
    {
        var data = Data();
        var money = DataAsset.Create<MoneyData>("Money", _ => { });
        Scene.Load(Game(data, money));
        WalletManager.Instance.AddMoney(500);
        Scene.FindFirst<SettingsPanel>()!.TOGGLE_SOUND();
        Scene.FindFirst<SettingsPanel>()!.TOGGLE_HAPTIC();
        // A key that nothing in this test scene sets up, to show that the wipe covers more than
        // the settings and the wallet.
        Prefs.SetInt("CurrentLevelID", 7);

        Scene.FindFirst<Reset>()!.RESET_PREFS();
        // The wipe is followed by a scene reload, and the frame lets it happen before the new
        // components are read.
        Frames(1);

        Assert.Equal(0, money.Value);
        Assert.Equal("0", WalletManager.Instance.valueText!.Text);
        Assert.False(Prefs.HasKey("CurrentLevelID"));
        // Both switches were off before the reset. They read 1 because the new scene found no
        // marker and ran the first start again.
        Assert.Equal((1, 1), (Prefs.GetInt("sound"), Prefs.GetInt("haptic")));
        Assert.Equal((1f, true), (Audio.Volume, Haptics.Enabled));
        Assert.True(Scene.FindFirst<SettingsManager>()!.firstStart);
    }

    [Fact]
    public void RELOAD_keeps_the_stored_data()
    {
        var money = DataAsset.Create<MoneyData>("Money", _ => { });
        Scene.Load(Game(Data(), money));
        WalletManager.Instance.AddMoney(120);
        Scene.FindFirst<SettingsPanel>()!.TOGGLE_SOUND();

        Scene.FindFirst<Reset>()!.RELOAD();
        Frames(1);

        Assert.Equal(120, money.Value);
        Assert.Equal(0f, Audio.Volume);
        // The marker survives a plain reload, so the new manager does not take this for a first
        // start and the sound stays off.
        Assert.False(Scene.FindFirst<SettingsManager>()!.firstStart);
    }
}
