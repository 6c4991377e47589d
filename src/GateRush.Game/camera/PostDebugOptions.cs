using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The debug console's page for the picture: the vignette, the blur and the resolution overlay switched on and off.
/// A page of its own, so the game's options keep their headings; its switches outlive the scenes that install them.
/// </summary>
public sealed class PostDebugOptions
{
    private static PostDebugOptions? _current;
    private static bool _waitingForScene;
    private PostProcessor? _post;
    private SceneObject? _overlay;
    private bool _vignette = true;
    private bool _overlayShown;

    static PostDebugOptions() => StaticState.Register(static () =>
    {
        _current = null;
        _waitingForScene = false;
    });

    public static PostDebugOptions Current => _current ??= new PostDebugOptions();

    [DebugCategory("Picture")]
    public bool Vignette
    {
        get => _vignette;
        set
        {
            _vignette = value;
            if (EngineObject.Exists(_post)) _post!.VignetteEnabled = value;
        }
    }

    /// <summary>Whether panels may blur the race; the blur itself runs only while a panel wants it.</summary>
    [DebugCategory("Picture")]
    public bool Blur { get; set; } = true;

    [DebugCategory("Picture")]
    public bool ResolutionOverlay
    {
        get => _overlayShown;
        set
        {
            _overlayShown = value;
            if (EngineObject.Exists(_overlay)) _overlay!.SetActive(value);
        }
    }

    /// <summary>
    /// What the switches act on in the scene being built; the scene's own values give way to the switches'. The overlay
    /// is what shows its text, off until the switch is turned on, so a first start shows the game alone.
    /// </summary>
    public void Attach(PostProcessor post, SceneObject? overlay)
    {
        _post = post;
        _overlay = overlay;
        post.VignetteEnabled = _vignette;
        overlay?.SetActive(_overlayShown);
    }

    /// <summary>Puts the page on the console once the scene has loaded, after the game's own page; later calls change nothing.</summary>
    public static void RegisterAfterSceneLoad()
    {
        if (_waitingForScene || DebugConsole.IsRegistered(Current)) return;
        _waitingForScene = true;
        Scene.Loaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(SceneDefinition _)
    {
        Scene.Loaded -= OnSceneLoaded;
        _waitingForScene = false;
        DebugConsole.Register(Current);
    }
}
