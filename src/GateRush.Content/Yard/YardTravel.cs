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
        var screen = TransitionCover.Build(root.Transform, unscaled: true);
        // The cover takes every press while it shows.
        screen.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        _cover = root.AddComponent<TransitionScreenManager>();
        _cover.transitionScreen = screen;
        return _cover;
    }
}
