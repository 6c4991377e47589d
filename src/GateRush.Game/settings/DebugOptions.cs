using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The game's page of the debug console. Its switches and buttons raise hooks that the managers serve (the loader the
/// level jumps, the ads manager the ads switch); only the data reset acts by itself. Lives for the whole run.
/// </summary>
public sealed class DebugOptions
{
    private static DebugOptions? _current;
    private static bool _waitingForScene;
    private bool _noAds;

    static DebugOptions() => StaticState.Register(static () =>
    {
        _current = null;
        _waitingForScene = false;
    });

    public static DebugOptions Current => _current ??= new DebugOptions();

    public event Action<bool>? onNoAds;
    public event Action? onNextLevel;
    public event Action<int>? onLoadLevel;
    public event Action<int>? onMoneyAdded;

    [DebugCategory("Ads")]
    public bool NoAds
    {
        get => _noAds;
        set
        {
            _noAds = value;
            onNoAds?.Invoke(value);
        }
    }

    [DebugCategory("Level Progression")]
    [DebugRange(0, 10000)]
    public int LevelID { get; set; }

    [DebugCategory("Level Progression")]
    public void NextLevel() => onNextLevel?.Invoke();

    [DebugCategory("Level Progression")]
    public void LoadLevel() => onLoadLevel?.Invoke(LevelID);

    [DebugCategory("Wallet")]
    public int MoneyToAdd { get; set; }

    [DebugCategory("Wallet")]
    public void AddMoney() => onMoneyAdded?.Invoke(MoneyToAdd);

    /// <summary>Wipes every stored key and rebuilds the running scene, as the settings' reset does.</summary>
    [DebugCategory("Player Preferences")]
    public void ResetDatas()
    {
        Prefs.DeleteAll();
        Scene.Reload();
    }

    /// <summary>Puts the page on the console once the first scene has loaded, as start-up orders it; later calls change nothing.</summary>
    public static void RegisterAfterFirstSceneLoad()
    {
        if (_waitingForScene || DebugConsole.IsRegistered(Current)) return;
        _waitingForScene = true;
        Scene.Loaded += OnFirstSceneLoaded;
    }

    private static void OnFirstSceneLoaded(SceneDefinition _)
    {
        Scene.Loaded -= OnFirstSceneLoaded;
        _waitingForScene = false;
        DebugConsole.Register(Current);
    }
}
