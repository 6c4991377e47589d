using System.Numerics;
using System.Text.Json;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Monkey;

/// <summary>
/// Reads what the running game shows of itself: its state, the level counter it reports, the stored values on disk, and
/// how much the engine and the data bank hold. Look-ups are cached and found again after a scene load.
/// </summary>
public sealed class GameProbe
{
    private StateTransitionManager? _transitions;
    private LevelLoader? _loader;

    /// <summary>The game state machine's manager, found again when the scene was rebuilt.</summary>
    private Content.MainFlow? _flow;

    public StateMachineManager? Machine
    {
        get
        {
            if (!EngineObject.Exists(_transitions)) _transitions = Scene.FindFirst<StateTransitionManager>();
            return _transitions?.stateMachineManager;
        }
    }

    /// <summary>The name of the state the game is in; null while no state machine runs one.</summary>
    public string? StateName => Machine?.Runner?.CurrentState is State s ? s.Name : Machine?.Runner?.CurrentState?.Name;

    /// <summary>Every state the game's description names.</summary>
    public IEnumerable<string> KnownStates()
    {
        var d = Machine?.description;
        if (d is null) yield break;
        foreach (var s in d.States)
            if (s is State state) yield return state.Name;
    }

    public LevelLoader? Loader
    {
        get
        {
            if (!EngineObject.Exists(_loader)) _loader = Scene.FindFirst<LevelLoader>();
            return _loader;
        }
    }

    private WalletManager? _wallet;

    /// <summary>The money the wallet shows (the main scene's), or null where there is no wallet.</summary>
    public int? ReportedMoney
    {
        get
        {
            if (!EngineObject.Exists(_wallet)) _wallet = Scene.FindFirst<WalletManager>();
            return _wallet?.moneyData?.Value;
        }
    }

    /// <summary>The prefs key the wallet stores the money under.</summary>
    public const string MoneyKey = PrefsKeys.MoneyAssetName + PrefsKeys.MoneySuffix;

    /// <summary>What the monkey and the soak compare with the store and the file: the level counter and the money.</summary>
    public IEnumerable<StoredValue> StoredValues() =>
    [
        new StoredValue(PrefsKeys.CurrentLevel.Key, () => ReportedLevel),
        new StoredValue(MoneyKey, () => ReportedMoney, NeverFalls: true),
    ];

    /// <summary>The level counter the game last reported through its catalogue, or null with no loader.</summary>
    /// <summary>The coins spent through the wallet in this run (the garage's purchases).</summary>
    public static long CoinsSpent => WalletManager.TotalSpent;

    /// <summary>How many watched "Skip level" videos the main scene's flow has counted as passed levels; 0 elsewhere.</summary>
    public int LevelsSkipped
    {
        get
        {
            if (!EngineObject.Exists(_flow)) _flow = Scene.FindFirst<Content.MainFlow>();
            return _flow?.LevelsSkipped ?? 0;
        }
    }

    public int? ReportedLevel => Loader?.levelsBank?.currentLevelID;

    /// <summary>Where the current level's player stands, for the scripted player.</summary>
    public Player? Player => Player.InstanceIfAny;

    /// <summary>What the engine and the data bank hold now, minus the debug console's own panel (built once, kept for good).</summary>
    public static Counts Take()
    {
        var panel = DebugConsole.PanelObject;
        int panelObjects = 0, panelComponents = 0;
        if (panel is not null) CountTree(panel.Transform, ref panelObjects, ref panelComponents);
        return new Counts(
            EngineCounts.Objects - panelObjects,
            EngineCounts.Components - panelComponents,
            Subscribers(),
            EngineCounts.Routines,
            EngineCounts.Tweens);
    }

    public static int Subscribers() =>
        EventProvider.TotalSubscriberCount
        + EventProvider<int>.TotalSubscriberCount
        + EventProvider<float>.TotalSubscriberCount
        + EventProvider<bool>.TotalSubscriberCount
        + EventProvider<double>.TotalSubscriberCount
        + EventProvider<string>.TotalSubscriberCount
        + EventProvider<Vector2>.TotalSubscriberCount
        + EventProvider<Vector3>.TotalSubscriberCount
        + EventProvider<Quaternion>.TotalSubscriberCount
        + EventProvider<object>.TotalSubscriberCount;

    private static void CountTree(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.ComponentCount;
        for (var i = 0; i < t.ChildCount; i++) CountTree(t.GetChild(i), ref objects, ref components);
    }

    /// <summary>
    /// Reads the int entries of the prefs file on disk without going through the store (which would answer from memory);
    /// null when there is no file, and an exception when it does not parse.
    /// </summary>
    public static Dictionary<string, int>? ReadStoredInts(string path)
    {
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var result = new Dictionary<string, int>();
        foreach (var p in doc.RootElement.GetProperty("entries").EnumerateObject())
        {
            if (p.Value.GetProperty("type").GetString() == "int") result[p.Name] = p.Value.GetProperty("value").GetInt32();
        }
        return result;
    }
}
