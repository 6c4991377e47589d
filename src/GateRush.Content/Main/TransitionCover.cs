using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// The cover every level change plays behind: a gold disc and a blue one burst from the middle until they fill the
/// picture, the game's name pops on them, and both shrink away again. It takes every press while it shows.
/// </summary>
public static class TransitionCover
{
    public const string InClip = "Cover in";
    public const string OutClip = "Cover out";

    // Wide enough to cover the picture's corners from its middle (1080×1920: 2,203 across).
    private const float Disc = 2320f;

    private static readonly AnimationClip In = new AnimationClip(InClip)
        .AddScale("Gold disc", (0f, Vector3.Zero), (0.32f, Vector3.One))
        .AddScale("Blue disc", (0f, Vector3.Zero), (0.08f, Vector3.Zero), (0.42f, Vector3.One))
        .AddScale("Name", (0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.42f, new Vector3(1.1f)), (0.5f, Vector3.One));

    private static readonly AnimationClip Out = new AnimationClip(OutClip)
        .AddScale("Name", (0f, Vector3.One), (0.12f, Vector3.Zero))
        .AddScale("Blue disc", (0f, Vector3.One), (0.05f, Vector3.One), (0.38f, Vector3.Zero))
        .AddScale("Gold disc", (0f, Vector3.One), (0.12f, Vector3.One), (0.42f, Vector3.Zero));

    public static void Install(MainSceneParts parts)
    {
        var root = new SceneObject("Transition");
        root.AddComponent<Canvas>().SortOrder = MainSceneParts.CoverOrder;
        var screen = Build(root.Transform, unscaled: false);

        var manager = root.AddComponent<TransitionScreenManager>();
        manager.stateMachine = parts.Machine.Description;
        manager.transitionScreen = screen;
        parts.Cover = manager;
        parts.Flow.cover = manager;
    }

    /// <summary>
    /// The discs, the name and their clips under <paramref name="parent"/>, as the screen a transition manager plays;
    /// the yard's trip between scenes builds the same cover.
    /// </summary>
    internal static TransitionScreen Build(Transform parent, bool unscaled)
    {
        var cover = MainUi.Stretch("Cover", parent);
        Circle(cover.Transform, "Gold disc", MainUi.Gold);
        Circle(cover.Transform, "Blue disc", MainUi.Blue);
        var name = Ui("Name", cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 400f));
        MainUi.Title(name.Transform, "Gate", "GATE", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), 170f, Color.White);
        MainUi.Title(name.Transform, "Rush", "RUSH", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), 170f, MainUi.Gold);

        var clips = cover.AddComponent<ClipAnimation>();
        clips.PlayOnEnable = false;
        clips.UnscaledTime = unscaled;
        clips.AddClip(In);
        clips.AddClip(Out);
        var screen = cover.AddComponent<TransitionScreen>();
        screen.inAnimClip = InClip;
        screen.outAnimClip = OutClip;
        return screen;
    }

    private static void Circle(Transform parent, string name, Color color)
    {
        var o = Ui(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Disc, Disc));
        o.Transform.LocalScale = Vector3.Zero;
        var image = o.AddComponent<Image>();
        image.Sprite = UiSprites.Pill(128, 128, 64);
        image.Color = color;
    }
}
