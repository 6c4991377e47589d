using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Simulation;

/// <summary>
/// Races a level headless through the real race scene, at a fixed 1/60 s frame, with a scripted player's finger:
/// the same code the window plays, with nothing drawn.
/// </summary>
internal sealed class RaceSimulator : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Past this the race is taken as stuck and counted lost.</summary>
    public const float GiveUpSeconds = 120f;

    private readonly LevelsBank _bank;
    private readonly ScriptedInput _input = new();
    private readonly string _folder;

    /// <summary>A clean engine on a data folder of its own, so no player's progress is read or touched.</summary>
    public RaceSimulator(string levelsFolder)
    {
        _folder = Path.Combine(Path.GetTempPath(), "gaterush-simulate-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Clean();
        _bank = GameLevels.Load(levelsFolder, out var reading)
            ?? throw new InvalidOperationException($"No level in {levelsFolder} could be read: {string.Join("; ", reading.Problems)}");
        Problems = reading.Problems;
    }

    /// <summary>What was wrong in the level files: those levels are left out of the simulation as they are out of the game.</summary>
    public IReadOnlyList<string> Problems { get; }

    public LevelsBank Bank => _bank;

    public SimRace Race(int slot, SimPlayer player, int seed)
    {
        var level = _bank.GetSubLevel(slot).Name;
        // Every race from a clean engine: a clock or a physics step left over from the last race would shift this one.
        Clean();
        RaceRandom.Seed(seed);
        Rng.Seed(seed);
        _input.Release();
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, slot);
        Scene.Load(RaceScene.Definition(_bank));
        EngineLoop.Run(1, FrameSeconds);
        var binder = Scene.FindFirst<RaceBinder>() ?? throw new InvalidOperationException("the race scene has no race binder");
        Frames(binder.pressDelay + 0.1f);
        var racer = binder.player ?? throw new InvalidOperationException("the race scene has no player racer");
        var finger = new SimFinger(_input, player, seed);
        finger.ReadRows(LevelLoader.Instance.lastLevelData?.levelInstance ?? throw new InvalidOperationException("no level was laid out"));
        finger.Press();
        EngineLoop.Run(1, FrameSeconds);
        if (State() != "InGame") throw new InvalidOperationException($"the press did not start the race on {level}; the game is in {State()}");

        float seconds = 0f, raced = 0f;
        int right = 0, wrong = 0, lastStreak = 0;
        var lastSpeed = racer.currentSpeed;
        string? outcome = null;
        while (outcome is null && seconds < GiveUpSeconds)
        {
            if (racer.canMove)
            {
                raced += FrameSeconds;
                finger.Steer(racer, FrameSeconds);
            }
            EngineLoop.Run(1, FrameSeconds);
            seconds += FrameSeconds;
            if (racer.successSinceFail > lastStreak) right++;
            else if (racer.successSinceFail < lastStreak || racer.currentSpeed < lastSpeed) wrong++;
            lastStreak = racer.successSinceFail;
            lastSpeed = racer.currentSpeed;
            if (State() is "Win" or "Fail") outcome = State();
        }
        finger.Release();
        var coins = LevelLoader.Instance.lastLevelData?.levelInstance?.SceneObject.GetComponent<BonusCoins>();
        return new SimRace(level, player.Name, seed, outcome == "Win", raced, right, wrong, coins?.Collected ?? 0, coins?.Total ?? 0);
    }

    private void Clean()
    {
        EngineReset.ResetAll(_folder);
        Log.WriteToConsole = false;
        Faults.Rethrow = true;
        GameStateLog.Write = static _ => { };
        Input.Source = _input;
    }

    private void Frames(float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameSeconds) EngineLoop.Run(1, FrameSeconds);
    }

    private static string? State() => (StateTransitionManager.Instance.stateMachineManager?.Runner?.CurrentState as State)?.Name;

    public void Dispose()
    {
        EngineReset.ResetAll();
        GameStateLog.Write = Console.WriteLine;
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
