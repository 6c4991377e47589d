using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Puts the catalogue's current level into the scene, as the one live instance under its own object, and moves the
/// level counter. It serves the debug page's level jumps while it is enabled.
/// </summary>
public sealed class LevelLoader : Singleton<LevelLoader>
{
    // Datas
    public LevelsBank? levelsBank;

    // Debugging
    public int levelID;

    public LevelData? lastLevelData;

    /// <summary>Raised after each load with the level now live, for views that follow the track.</summary>
    public event Action<LevelData>? LevelLoaded;

    protected override void OnCreated() => levelsBank?.Init();

    protected override void OnEnabled()
    {
        DebugOptions.Current.onNextLevel += NextLevel;
        DebugOptions.Current.onLoadLevel += LoadLevel;
    }

    protected override void OnDisabled()
    {
        DebugOptions.Current.onNextLevel -= NextLevel;
        DebugOptions.Current.onLoadLevel -= LoadLevel;
    }

    public void LoadLevel()
    {
        if (levelsBank is null) return;
        if (lastLevelData?.levelInstance is { } live && EngineObject.Exists(live)) SceneObject.Destroy(live.SceneObject);
        // The catalogue outlives scenes: a level it still pointed at would keep its whole destroyed tree in memory.
        Forget(lastLevelData);
        var data = levelsBank.GetCurrentSubLevel();
        lastLevelData = data;
        data.levelInstance = data.levelTemplate?.Instantiate(Transform).GetComponent<Level>();
        Log.Info($"Level loaded: {data.Name} (counter {levelsBank.CurrentLevelID})");
        LevelLoaded?.Invoke(data);
    }

    // The scene is going (a reload destroys the loader with its level), so the catalogue lets go of the level too.
    protected override void OnDestroyed() => Forget(lastLevelData);

    private static void Forget(LevelData? data)
    {
        if (data is not null) data.levelInstance = null;
    }

    public void LoadLevel(int levelID)
    {
        if (levelsBank is null) return;
        levelsBank.CurrentLevelID = levelID;
        LoadLevel();
    }

    public void NextLevel()
    {
        if (levelsBank is null) return;
        levelsBank.Step(1);
        LoadLevel();
    }

    public void PreviousLevel()
    {
        if (levelsBank is null) return;
        levelsBank.Step(-1);
        LoadLevel();
    }

    public void SetLevel() => LoadLevel(levelID);

    public void IncrementLevelID()
    {
        if (levelsBank is not null) levelsBank.Step(1);
    }

    public void DecrementLevelID()
    {
        if (levelsBank is not null) levelsBank.Step(-1);
    }
}
