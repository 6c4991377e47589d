using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// Puts the economy and the settings into a scene in one call: the wallet badge on an overlay above the panels, the
/// payment at Win and Fail with its pop-ups and coin shower, the gear on the menu and its settings panel, the settings
/// manager and the frame-rate display; in the main scene also the panels' level labels bound to the stored counter.
/// </summary>
public static class EconomyWiring
{
    /// <summary>Above the game's panels, below the transition cover, the settings panel and the debug console.</summary>
    public const int OverlaySortOrder = MainSceneParts.PauseOrder + 10;

    /// <summary>Where the payment's pop-ups rise from when the scene names no spot: over the middle of the result panel.</summary>
    public static readonly Vector2 DefaultPopupAnchor = new(0.5f, 0.56f);

    // Each pop-up of a payment appears at its own spot, so the three read as a cascade instead of one on another.
    private static readonly Vector2[] PopupSpots = [new(-150f, -30f), new(160f, 40f), new(-20f, 140f)];

    /// <summary>What was installed, for the scene's other wiring and for tests.</summary>
    public sealed record Installed(
        WalletManager Wallet,
        RacePayment Payment,
        MoneyFeedBack Popups,
        EconomyCoinShower Coins,
        ButtonHolding Gear,
        SettingsLooks.PanelParts Settings,
        SettingsManager SettingsManager,
        SceneObject FpsDisplay,
        FadeGroup Overlay);

    /// <summary>Installs into the main scene: everything below, and the menu's, win's and fail's level labels bound to the counter.</summary>
    public static Installed Install(MainSceneParts parts)
    {
        var installed = Install(parts.Machine);
        installed.Payment.loader = parts.Stage.Loader;
        BonusPayLine.Install(parts, installed.Payment);
        BindLevelLabel(parts.Menu);
        HoldWhileLeaving(BindLevelLabel(parts.Win), parts.Machine, States.Win);
        HoldWhileLeaving(BindLevelLabel(parts.Fail), parts.Machine, States.Fail);
        return installed;
    }

    // A result panel still fading out keeps the level it was shown for: a counter moved as its state is left (a
    // skipped level) belongs to the screen that comes next.
    private static void HoldWhileLeaving(LinkTextWithPrefs? link, GameMachine machine, States state)
    {
        if (link is null) return;
        machine.Entered(state).AddAuthored(link, () => link.Enabled = true);
        machine.Exited(state).AddAuthored(link, () => link.Enabled = false);
    }

    /// <summary>
    /// Binds a panel's "LEVEL n" label to the stored counter, so it follows the counter however it changes (a debug
    /// jump too) with the numbering the panel already uses; the panel's own refresh at opening writes the same text.
    /// </summary>
    public static LinkTextWithPrefs? BindLevelLabel(MainPanel panel)
    {
        var number = panel.Root.GetComponentsInChildren<LevelNumberLabel>(true).FirstOrDefault();
        if (number?.label is null || number.offset is not (0 or 1)) return null;
        var link = number.label.SceneObject.AddComponent<LinkTextWithPrefs>();
        link.type = LinkTextWithPrefs.ValueType.Int;
        link.prefsKey = PrefsKeys.CurrentLevel.Key;
        link.before = number.prefix;
        link.plusOne = number.offset == 1;
        return link;
    }

    /// <summary>Builds everything into the scene being built, wired to the states of the scene's game machine.</summary>
    public static Installed Install(GameMachine machine, SettingsData? settings = null, Vector2? popupAnchor = null)
    {
        settings ??= SettingsShipped.Create();
        var money = DataAsset.Create<MoneyData>(PrefsKeys.MoneyAssetName, _ => { });
        var feel = SettingsLooks.ButtonFeel();

        var root = new SceneObject("Economy overlay");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = OverlaySortOrder;
        var overlay = root.AddComponent<FadeGroup>();

        root.AddComponent<SettingsManager>().settingsData = settings;

        var walletParts = EconomyLooks.Wallet(root.Transform);
        var wallet = root.AddComponent<WalletManager>();
        wallet.moneyData = money;
        wallet.valueText = walletParts.ValueText;

        var gear = SettingsLooks.GearButton(root.Transform, feel);

        // The coins fly under the pop-ups, so the amounts stay readable: made first, drawn first.
        var coins = EconomyLooks.CoinShower(root.Transform, null, walletParts.Coin);
        var spot = Ui("Cash pop-ups", root.Transform, popupAnchor ?? DefaultPopupAnchor, Vector2.Zero, new Vector2(10f, 10f));
        coins.origin = spot.GetComponent<UIRect>();
        var popups = spot.AddComponent<MoneyFeedBack>();
        popups.cashGain = EconomyLooks.CashPopup();
        popups.poolCount = PopupSpots.Length;
        popups.worldSpace = false;

        var payment = root.AddComponent<RacePayment>();
        machine.Finished.AddAuthored(payment, payment.Pay);
        payment.feedback = popups;
        payment.popupCount = PopupSpots.Length;
        coins.startDelay = payment.popupDelay + 0.1f;
        payment.onPaid.AddAuthored(coins, _ => coins.Play());

        var fps = SettingsLooks.FpsDisplay(root.Transform, settings);
        var panel = SettingsLooks.Panel(settings, feel);
        gear.onClickEvent.AddAuthored(panel.Panel, panel.Panel.Open);
        panel.Close.onClickEvent.AddAuthored(panel.Panel, panel.Panel.Close);
        panel.Backdrop.onClickEvent.AddAuthored(panel.Panel, panel.Panel.Close);
        panel.SoundToggle.onClickEvent.AddAuthored(panel.Settings, panel.Settings.TOGGLE_SOUND);
        panel.HapticToggle.onClickEvent.AddAuthored(panel.Settings, panel.Settings.TOGGLE_HAPTIC);
        panel.DebugConsole.onClickEvent.AddAuthored(panel.Panel, DebugConsole.Open);

        // The badges give way to the race's own bar during a race; the gear is only for the menu.
        var visibility = root.AddComponent<EconomyOverlayVisibility>();
        visibility.overlay = overlay;
        visibility.canvas = canvas;
        visibility.gear = gear.SceneObject;
        visibility.settingsPanel = panel.Panel;
        machine.Entered(States.Menu).AddAuthored(visibility, visibility.ShowMenu);
        machine.Entered(States.InGame).AddAuthored(visibility, visibility.Hide);
        machine.Entered(States.Win).AddAuthored(visibility, visibility.ShowResult);
        machine.Entered(States.Fail).AddAuthored(visibility, visibility.ShowResult);

        // The popup pool exists once the scene's build ends; each takes its own spot then.
        var spread = spot.AddComponent<EconomyPopupSpots>();
        spread.feedback = popups;
        spread.spots = PopupSpots;

        return new Installed(wallet, payment, popups, coins, gear, panel, root.GetComponent<SettingsManager>()!, fps, overlay);
    }
}
