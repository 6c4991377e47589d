using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;
using GateRush.Publisher;

namespace GateRush.Monkey;

/// <summary>
/// The game started headless as the program starts it, on a data folder of its own: a clean engine, the levels, the
/// publisher stand-in, the seeded streams and the scene, driven by scripted input. Disposing it ends the run cleanly.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string MainSceneName = "main";
    public const string RaceSceneName = "race";

    /// <summary>The scenes the monkey can drive, by the names the program uses.</summary>
    public static readonly string[] Scenes = [MainSceneName, RaceSceneName];

    private readonly LocalPublisher _publisher;

    /// <summary>The local ads stand-in, whose ads a scripted player closes like a player would.</summary>
    public LocalPublisher Publisher => _publisher;
    private readonly bool _ownsFolder;

    public GameSession(int seed, string scene = MainSceneName, string? dataFolder = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "gaterush-monkey", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        EngineReset.ResetAll(DataFolder);
        Log.WriteToConsole = false;
        Faults.Rethrow = false;
        GameStateLog.Write = static _ => { };
        Rng.Seed(seed);
        RaceRandom.Seed(seed);
        Input.Source = Controls;
        Prefs.Load();
        _publisher = LocalPublisher.AttachAtStart(seed);
        Bank = GameLevels.Load(GameLevels.ShippedFolder, out var reading)
            ?? throw new InvalidOperationException("No level could be read: " + string.Join("; ", reading.Problems));
        Scene.Load(Definition(scene, Bank));
    }

    public ScriptedInput Controls { get; } = new();

    public LevelsBank Bank { get; }

    public string DataFolder { get; }

    /// <summary>The scenes the monkey can drive, by the names the program uses.</summary>
    public static SceneDefinition Definition(string scene, LevelsBank bank) => scene switch
    {
        MainSceneName => MainScene.Definition(bank),
        RaceSceneName => RaceScene.Definition(bank),
        _ => throw new ArgumentException($"unknown scene '{scene}'; the monkey drives: {string.Join(", ", Scenes)}", nameof(scene)),
    };

    /// <summary>What holds the time scale away from 1 right now (an ad on screen, the pause), or null when nothing may.</summary>
    public string? TimeHolder()
    {
        if (_publisher.View.Showing != AdKind.None) return "an ad";
        if (Scene.FindFirst<MainFlow>() is { Paused: true }) return "the pause";
        return null;
    }

    public void Dispose()
    {
        _publisher.Dispose();
        EngineReset.ResetAll();
        GameStateLog.Write = Console.WriteLine;
        if (!_ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
