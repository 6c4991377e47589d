using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The cover between the menu and the yard, which are scenes of their own: it survives the scene load it hides, so the
/// discs burst over one scene and shrink away over the next, as the main scene's own cover does within one scene.
/// </summary>
internal static class YardTravel
{
    public const string InClip = "Travel in";
    public const string OutClip = "Travel out";

    private const float Disc = 2320f;

    private static readonly AnimationClip In = new AnimationClip(InClip)
        .AddScale("Gold disc", (0f, Vector3.Zero), (0.32f, Vector3.One))
        .AddScale("Blue disc", (0f, Vector3.Zero), (0.08f, Vector3.Zero), (0.42f, Vector3.One))
        .AddScale("Name", (0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.42f, new Vector3(1.1f)), (0.5f, Vector3.One));

    private static readonly AnimationClip Out = new AnimationClip(OutClip)
        .AddScale("Name", (0f, Vector3.One), (0.12f, Vector3.Zero))
        .AddScale("Blue disc", (0f, Vector3.One), (0.05f, Vector3.One), (0.38f, Vector3.Zero))
        .AddScale("Gold disc", (0f, Vector3.One), (0.12f, Vector3.One), (0.42f, Vector3.Zero));

    private static TransitionScreenManager? _cover;
    private static bool _going;

    // The cover outlives scenes, not the engine's reset: a later world must build its own.
    static YardTravel() => StaticState.Register(static () =>
    {
        _cover = null;
        _going = false;
    });

    /// <summary>Whether a trip is under way (its scene not loaded yet).</summary>
    public static bool Going => _going && EngineObject.Exists(_cover);

    /// <summary>Loads the scene <paramref name="to"/> makes under the cover; a second call before the load changes nothing.</summary>
    public static void Go(Func<SceneDefinition> to)
    {
        if (Going) return;
        _going = true;
        var cover = Cover();
        // Unscaled, so a trip started with the game frozen still plays its cover.
        cover.useUnscaledTime = true;
        cover.TriggerTransition(() =>
        {
            _going = false;
            Scene.Load(to());
        });
    }

    private static TransitionScreenManager Cover()
    {
        if (EngineObject.Exists(_cover)) return _cover!;
        var root = new SceneObject("Travel cover");
        root.KeepAcrossSceneLoads();
        root.AddComponent<Canvas>().SortOrder = MainSceneParts.CoverOrder;
        var cover = MainUi.Stretch("Cover", root.Transform);
        Circle(cover.Transform, "Gold disc", MainUi.Gold);
        Circle(cover.Transform, "Blue disc", MainUi.Blue);
        var name = RaceLooks.Ui("Name", cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 400f));
        MainUi.Title(name.Transform, "Gate", "GATE", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), 170f, Color.White);
        MainUi.Title(name.Transform, "Rush", "RUSH", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), 170f, MainUi.Gold);
        var clips = cover.AddComponent<ClipAnimation>();
        clips.PlayOnEnable = false;
        clips.UnscaledTime = true;
        clips.AddClip(In);
        clips.AddClip(Out);
        var screen = cover.AddComponent<TransitionScreen>();
        screen.inAnimClip = InClip;
        screen.outAnimClip = OutClip;
        // The cover takes every press while it shows.
        cover.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        _cover = root.AddComponent<TransitionScreenManager>();
        _cover.transitionScreen = screen;
        return _cover;
    }

    private static void Circle(Transform parent, string name, Color color)
    {
        var o = RaceLooks.Ui(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Disc, Disc));
        o.Transform.LocalScale = Vector3.Zero;
        var image = o.AddComponent<Image>();
        image.Sprite = UiSprites.Pill(128, 128, 64);
        image.Color = color;
    }
}
