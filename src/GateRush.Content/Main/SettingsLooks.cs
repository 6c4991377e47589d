using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// The settings' looks, built by code: the gear button, the panel (a dimmed backdrop and a card with the sound and
/// vibration switches, the debug console button and a close button) and the corner frame-rate display.
/// </summary>
public static class SettingsLooks
{
    /// <summary>Above the economy overlay, below the transition cover and the debug console.</summary>
    public const int PanelSortOrder = MainSceneParts.PauseOrder + 20;

    /// <summary>
    /// SettingsSwitchLook decides on or off by comparing the track's colour with this one for
    /// equality, so OnColor and OffColor must differ or both positions would read as ON.
    /// </summary>
    public static readonly Color OnColor = Color.FromBytes(76, 200, 106);
    public static readonly Color OffColor = Color.FromBytes(150, 154, 170);
    private static readonly Color Card = Color.FromBytes(250, 250, 255);
    private static readonly Color CardEdge = Color.FromBytes(60, 120, 230);
    private static readonly Color RowPlate = Color.FromBytes(232, 236, 248);
    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.6f);

    /// <summary>What the wiring binds: the panel and its buttons.</summary>
    public readonly record struct PanelParts(
        UIBehaviourBase Panel,
        SettingsPanel Settings,
        ButtonHolding HapticToggle,
        ButtonHolding SoundToggle,
        ButtonHolding Close,
        ButtonHolding Backdrop,
        ButtonHolding DebugConsole);

    /// <summary>The shared press feel of the settings buttons: a short squeeze, no idle breathing.</summary>
    public static ButtonAnimations ButtonFeel() => DataAsset.Create<ButtonAnimations>("Settings buttons", b =>
    {
        // Each call makes a new asset, so create it once and pass the same one to GearButton and
        // Panel if the buttons are to stay alike.
        b.loopAnim = false;
        b.scaleWay = ButtonAnimations.ScaleWay.Decrease;
        b.animStrength = 1.12f;
        b.downAnimDuration = 0.08f;
        b.upAnimDuration = 0.14f;
        // OutBack runs a little past its end value before settling, which gives the release a
        // small spring.
        b.upEaseType = Ease.OutBack;
    });

    /// <summary>A round dark plate with a white gear, anchored at the top left.</summary>
    public static ButtonHolding GearButton(Transform canvas, ButtonAnimations feel)
    {
        var root = Ui("Settings button", canvas, new Vector2(0f, 1f), new Vector2(100f, -90f), new Vector2(136f, 136f));
        var plate = root.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(64, 64, 32);
        plate.Color = EconomyLooks.Plate;
        var gear = Ui("Gear", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f, 92f));
        var gearImage = gear.AddComponent<Image>();
        gearImage.Sprite = EconomySprites.Gear;
        gearImage.HitTestable = false;
        return Button(root, feel);
    }

    /// <summary>The settings panel on its own canvas above everything but the console, closed at start.</summary>
    public static PanelParts Panel(SettingsData settings, ButtonAnimations feel)
    {
        var root = new SceneObject("Settings panel");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = PanelSortOrder;
        root.AddComponent<FadeGroup>();

        var backdrop = new SceneObject("Backdrop", root.Transform);
        var backRect = backdrop.AddComponent<UIRect>();
        backRect.AnchorMin = Vector2.Zero;
        backRect.AnchorMax = Vector2.One;
        backRect.SizeDelta = Vector2.Zero;
        backdrop.AddComponent<Image>().Color = Dim;
        var backdropButton = backdrop.AddComponent<ButtonHolding>();

        // The card's height is its layout's: as tall as the rows it shows.
        var card = Ui("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(880f, 880f));
        var edgeImage = Stretched(card.Transform, "Edge", new Vector2(0f, -10f)).AddComponent<Image>();
        edgeImage.Color = CardEdge;
        var faceImage = Stretched(card.Transform, "Face", Vector2.Zero).AddComponent<Image>();
        faceImage.Color = Card;
        var header = Ui("Header", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -115f), new Vector2(800f, 150f));
        var headerImage = header.AddComponent<Image>();
        headerImage.Sprite = UiSprites.Pill(160, 30, 12);
        headerImage.Color = CardEdge;
        headerImage.HitTestable = false;
        var title = EconomyLooks.Outlined(header.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(700f, 140f), 92f,
            Color.White, 4f);
        foreach (var t in title) t.Text = "<b>Settings</b>";

        var sound = Row(card.Transform, "Sound", EconomySprites.Sound, EconomySprites.SoundOff, feel, out var soundImage);
        // The first switch is where a pad lands when the panel opens.
        Focusable.Join(sound.SceneObject, priority: 1);
        var haptic = Row(card.Transform, "Vibration", EconomySprites.Vibration, EconomySprites.VibrationOff, feel, out var hapticImage);

        var consoleObject = Ui("Debug console button", card.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, 140f));
        var consolePlate = consoleObject.AddComponent<Image>();
        consolePlate.Sprite = UiSprites.Pill(128, 28, 14);
        consolePlate.Color = Color.FromBytes(60, 64, 86);
        var consoleIcon = Ui("Icon", consoleObject.Transform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(92f, 92f));
        var consoleIconImage = consoleIcon.AddComponent<Image>();
        consoleIconImage.Sprite = EconomySprites.Console;
        consoleIconImage.HitTestable = false;
        Text(consoleObject.Transform, "Label", "<b>Debug console</b>", new Vector2(50f, 0f), new Vector2(480f, 120f), 56f, Color.White);
        var consoleButton = Button(consoleObject, feel);

        var closeObject = Ui("Close button", card.Transform, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(130f, 130f));
        var closePlate = closeObject.AddComponent<Image>();
        closePlate.Sprite = UiSprites.Pill(64, 64, 32);
        closePlate.Color = Color.FromBytes(236, 76, 80);
        var cross = Ui("Cross", closeObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var crossImage = cross.AddComponent<Image>();
        crossImage.Sprite = EconomySprites.Close;
        crossImage.HitTestable = false;
        var closeButton = Button(closeObject, feel);

        var layout = card.AddComponent<SettingsCardLayout>();
        layout.card = card.GetComponent<UIRect>();
        layout.face = faceImage;
        layout.edge = edgeImage;
        layout.rows =
        [
            header.GetComponent<UIRect>()!,
            sound.SceneObject.Transform.Parent!.SceneObject.GetComponent<UIRect>()!,
            haptic.SceneObject.Transform.Parent!.SceneObject.GetComponent<UIRect>()!,
            consoleObject.GetComponent<UIRect>()!,
        ];

        // The card pops in with a small overshoot and shrinks a little as the panel fades out.
        var controller = card.AddComponent<AnimationController>();
        controller.AddTrigger("Open");
        controller.AddTrigger("Close");
        var rest = controller.AddState("Rest", RestClip);
        var open = controller.AddState("Open", OpenClip);
        var close = controller.AddState("Close", CloseClip);
        controller.AddTransition(null, open).WhenTrigger("Open");
        controller.AddTransition(null, close).WhenTrigger("Close");
        _ = rest;

        var panel = root.AddComponent<UIBehaviourBase>();
        panel.useFade = true;
        panel.fadeSpeed = 0.18f;
        panel.useAnim = true;
        panel.anim = controller;

        var settingsPanel = root.AddComponent<SettingsPanel>();
        settingsPanel.settingsData = settings;
        settingsPanel.debugConsoleButton = consoleObject;
        settingsPanel.onColor = OnColor;
        settingsPanel.offColor = OffColor;
        settingsPanel.hapticImage = hapticImage;
        settingsPanel.soundImage = soundImage;
        foreach (var look in root.GetComponentsInChildren<SettingsSwitchLook>(includeInactive: true)) look.panel = settingsPanel;

        return new PanelParts(panel, settingsPanel, haptic, sound, closeButton, backdropButton, consoleButton);
    }

    /// <summary>The frame-rate display in the bottom-left corner, above the banner strip; shown only when the settings ask.</summary>
    public static SceneObject FpsDisplay(Transform canvas, SettingsData settings)
    {
        var root = Ui("Frame rate", canvas, new Vector2(0f, 0f), new Vector2(130f, 210f), new Vector2(230f, 70f));
        var plate = root.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(46, 14, 7);
        plate.Color = EconomyLooks.Plate;
        plate.HitTestable = false;
        var label = Text(root.Transform, "Value", "FPS", Vector2.Zero, new Vector2(220f, 64f), 44f, Color.FromBytes(140, 255, 160));
        root.AddComponent<SettingsFpsCounter>().label = label;
        // Added last: it switches its object off at creation when the settings do not show the frame rate.
        root.AddComponent<FpsDisplay>().gameSettingV = settings;
        return root;
    }

    private static readonly AnimationClip RestClip = new AnimationClip("Rest").AddScale("", (0f, Vector3.One));

    /// <summary>
    /// A card 880 wide starts at about 722, swells to about 915 at 0.16 and settles at 880 by 0.26.
    /// </summary>
    private static readonly AnimationClip OpenClip = new AnimationClip("Open")
        .AddScale("", (0f, new Vector3(0.82f)), (0.16f, new Vector3(1.04f)), (0.26f, Vector3.One));

    /// <summary>
    /// Ends at 0.9 and not at full size; OpenClip's key at time zero sets the scale afresh, so the
    /// leftover doesn't carry into the next opening.
    /// </summary>
    private static readonly AnimationClip CloseClip = new AnimationClip("Close")
        .AddScale("", (0f, Vector3.One), (0.18f, new Vector3(0.9f)));

    private static SceneObject Stretched(Transform parent, string name, Vector2 offset)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = offset;
        return o;
    }

    // A row: a plate with the icon and the word, and a switch whose track the settings panel tints; the icon shows the
    // switch's state as well (a crossed speaker, a crossed-out phone). The card's layout places the row.
    private static ButtonHolding Row(Transform card, string name, Sprite icon, Sprite iconOff, ButtonAnimations feel, out Image track)
    {
        var row = Ui(name + " row", card, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(760f, 170f));
        var plate = row.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(152, 34, 14);
        plate.Color = RowPlate;
        plate.HitTestable = false;
        var iconObject = Ui("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        var iconImage = iconObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.Color = EconomyLooks.Ink;
        iconImage.HitTestable = false;
        var word = Text(row.Transform, "Label", "<b>" + name + "</b>", new Vector2(-40f, 0f), new Vector2(300f, 120f), 62f, EconomyLooks.Ink);
        word.Alignment = TextAlignment.Left;

        var toggle = Ui(name + " toggle", row.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(230f, 110f));
        track = toggle.AddComponent<Image>();
        track.Sprite = UiSprites.Pill(46, 22, 11);
        var knob = Ui("Knob", toggle.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(94f, 94f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = UiSprites.Pill(64, 64, 32);
        knobImage.HitTestable = false;
        var state = Text(toggle.Transform, "State", "ON", Vector2.Zero, new Vector2(120f, 90f), 44f, Color.White);
        var look = toggle.AddComponent<SettingsSwitchLook>();
        look.image = track;
        look.knob = knob.GetComponent<UIRect>();
        look.knobOnX = 60f;
        look.knobOffX = -60f;
        look.word = state;
        // The word sits on the side the knob leaves free.
        look.wordOnX = -44f;
        look.wordOffX = 44f;
        look.icon = iconImage;
        look.iconOn = icon;
        look.iconOff = iconOff;
        return Button(toggle, feel);
    }

    private static TextLabel Text(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        return Label(name, parent, new Vector2(0.5f, 0.5f), position, size, text, fontSize, color);
    }

    private static ButtonHolding Button(SceneObject obj, ButtonAnimations feel)
    {
        var button = obj.AddComponent<ButtonHolding>();
        button.data = feel;
        Focusable.Join(obj);
        return button;
    }
}
