using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>The main scene's UI builders: panels that fade and pop, chunky buttons with a drawn shadow, outlined titles.</summary>
public static class MainUi
{
    public static readonly Color Ink = RacePalette.Ink;
    public static readonly Color Green = Color.FromBytes(64, 200, 90);
    public static readonly Color Orange = Color.FromBytes(255, 150, 30);
    public static readonly Color Blue = Color.FromBytes(40, 130, 245);
    public static readonly Color Gold = Color.FromBytes(255, 210, 40);
    public static readonly Color Red = Color.FromBytes(240, 70, 70);

    private static readonly AnimationClip HiddenClip = new AnimationClip("Hidden").AddScale("", (0f, new Vector3(0.7f)));

    // Out-back: past full size, a little back, then at rest; all inside 0.35 s.
    private static readonly AnimationClip PopClip = new AnimationClip("Pop")
        .AddScale("", (0f, new Vector3(0.7f)), (0.16f, new Vector3(1.07f)), (0.26f, new Vector3(0.98f)), (0.34f, Vector3.One));

    private static readonly AnimationClip ShrinkClip = new AnimationClip("Shrink")
        .AddScale("", (0f, Vector3.One), (0.2f, new Vector3(0.85f)));

    /// <summary>
    /// A panel on its own canvas: fades in and out over 0.2 s, its card pops in with an overshoot and shrinks away;
    /// <paramref name="dim"/> darkens the game under it by that much (0: none), which also keeps presses off what lies under it.
    /// </summary>
    public static MainPanel Panel(string name, int sortOrder, float dim, bool unscaled)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        root.AddComponent<FadeGroup>();
        if (dim > 0f)
        {
            var shade = Stretch("Dim", root.Transform);
            shade.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.12f, dim);
        }
        var card = Stretch("Card", root.Transform);
        var controller = card.AddComponent<AnimationController>();
        controller.AddTrigger("Open");
        controller.AddTrigger("Close");
        controller.AddState("Hidden", HiddenClip);
        var pop = controller.AddState("Pop", PopClip);
        var shrink = controller.AddState("Shrink", ShrinkClip);
        controller.AddTransition(null, pop).WhenTrigger("Open");
        controller.AddTransition(null, shrink).WhenTrigger("Close");
        var behaviour = root.AddComponent<UIBehaviourBase>();
        behaviour.useFade = true;
        behaviour.fadeSpeed = 0.2f;
        behaviour.useAnim = true;
        behaviour.anim = controller;
        behaviour.useUnscaledTime = unscaled;
        return new MainPanel(root, canvas, behaviour, card);
    }

    /// <summary>A panel that only fades (the in-game HUD: the name tags must not grow with a card).</summary>
    public static MainPanel FadingPanel(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        root.AddComponent<FadeGroup>();
        var behaviour = root.AddComponent<UIBehaviourBase>();
        behaviour.useFade = true;
        behaviour.fadeSpeed = 0.25f;
        behaviour.useUnscaledTime = true;
        return new MainPanel(root, canvas, behaviour, root);
    }

    /// <summary>
    /// A pressable button: a darker base drawn under the face (the shadow that makes it chunky, and the part that takes
    /// the pointer), the face with a soft shine, and an outlined word that grows with the button's press and pop.
    /// </summary>
    public static ButtonHolding Button(Transform parent, string name, string word, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, float fontSize, ButtonAnimations feel, bool unscaled)
    {
        const float lift = 14f;
        var root = Ui(name, parent, anchor, position, size);
        var sprite = Rounded(size);
        var shadow = root.AddComponent<Image>();
        shadow.Sprite = sprite;
        shadow.Color = RacePalette.Darker(RacePalette.Darker(face));
        var top = Ui("Face", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, lift * 0.5f), size - new Vector2(0f, lift));
        var faceImage = top.AddComponent<Image>();
        faceImage.Sprite = sprite;
        faceImage.Color = face;
        faceImage.HitTestable = false;
        var shine = Ui("Shine", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -size.Y * 0.2f), new Vector2(size.X - 56f, size.Y * 0.26f));
        var shineImage = shine.AddComponent<Image>();
        shineImage.Sprite = Rounded(new Vector2(size.X - 56f, size.Y * 0.26f));
        shineImage.Color = new Color(1f, 1f, 1f, 0.28f);
        shineImage.HitTestable = false;
        RaceLooks.OutlinedLabel(top.Transform, "Word", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), size, fontSize, word, Color.White, Ink,
            fontSize * 0.06f, root.Transform);

        var button = root.AddComponent<ButtonHolding>();
        button.data = feel;
        button.useUnscaledTime = unscaled;
        // A second tap while the first one's change is under way must not run it twice.
        button.blockRaycastingAfterClick = true;
        button.blockingDelay = 0.4f;
        // Every panel button takes the keyboard's and the pad's focus; a panel's main one raises its priority.
        Focusable.Join(root);
        return button;
    }

    /// <summary>A round button with a picture drawn by the caller on its face (the pause button: not in the focus, since the pad's Start pauses).</summary>
    public static ButtonHolding RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color face,
        ButtonAnimations feel, bool unscaled, out Transform faceTransform)
    {
        var root = Ui(name, parent, anchor, position, new Vector2(diameter, diameter));
        var shadow = root.AddComponent<Image>();
        shadow.Sprite = UiSprites.Pill(64, 64, 32);
        shadow.Color = RacePalette.Darker(RacePalette.Darker(face));
        var top = Ui("Face", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(diameter, diameter - 12f));
        var image = top.AddComponent<Image>();
        image.Sprite = UiSprites.Pill(64, 60, 30);
        image.Color = face;
        image.HitTestable = false;
        faceTransform = top.Transform;
        var button = root.AddComponent<ButtonHolding>();
        button.data = feel;
        button.useUnscaledTime = unscaled;
        button.blockRaycastingAfterClick = true;
        button.blockingDelay = 0.3f;
        return button;
    }

    /// <summary>A bold word with a dark outline and drop, sized with whatever it sits on.</summary>
    public static TextLabel Title(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float fontSize, Color color) =>
        RaceLooks.OutlinedLabel(parent, name, anchor, position, new Vector2(1000f, fontSize * 1.4f), fontSize, text, color, Ink, fontSize * 0.06f, parent);

    /// <summary>A rounded plate behind a title, or a board behind buttons; <paramref name="corner"/> is the corners' radius in canvas units (0: half the height).</summary>
    public static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 0f)
    {
        var o = Ui(name, parent, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Sprite = corner > 0f ? Rounded(size, corner) : Rounded(size);
        image.Color = color;
        image.HitTestable = false;
        return image;
    }

    /// <summary>A child that covers its parent.</summary>
    public static SceneObject Stretch(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return o;
    }

    /// <summary>The two shared feels: one breathes while idle, one only answers the press.</summary>
    public static (ButtonAnimations Breathing, ButtonAnimations Still) Feels() => (
        DataAsset.Create<ButtonAnimations>("Breathing button", d =>
        {
            d.animStrength = 1.06f;
            d.scaleWay = ButtonAnimations.ScaleWay.Decrease;
            d.downAnimDuration = 0.08f;
            d.upAnimDuration = 0.18f;
            d.upEaseType = Ease.OutBack;
            d.duration = 0.9f;
            d.interval = 0.35f;
        }),
        DataAsset.Create<ButtonAnimations>("Still button", d =>
        {
            d.animStrength = 1.08f;
            d.scaleWay = ButtonAnimations.ScaleWay.Decrease;
            d.downAnimDuration = 0.08f;
            d.upAnimDuration = 0.18f;
            d.upEaseType = Ease.OutBack;
            d.loopAnim = false;
        }));

    // The painted box keeps the picture's proportions, so its corners stay round when stretched.
    private static Sprite Rounded(Vector2 size) => Rounded(size, size.Y * 0.42f);

    private static Sprite Rounded(Vector2 size, float corner)
    {
        var w = Math.Max(8, (int)(size.X / 4f));
        var h = Math.Max(8, (int)(size.Y / 4f));
        return UiSprites.Pill(w, h, Math.Clamp((int)(corner / 4f), 2, h / 2));
    }
}
