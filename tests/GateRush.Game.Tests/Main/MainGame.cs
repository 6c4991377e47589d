using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Race;

namespace GateRush.Game.Tests.Main;

/// <summary>
/// The real main scene headless with a scripted pointer: taps on its buttons where they are drawn, Esc, steps of the
/// stepped clock, the state lines written down, and the races played by <see cref="RaceDriver"/>.
/// </summary>
internal sealed class MainGame
{
    public const float Dt = 1f / 30f;

    public readonly ScriptedInput Input = new();
    public readonly List<string> Lines = new();
    public MainSceneParts Parts = null!;

    public static LevelsBank Bank() => GameLevels.Load(GameLevels.ShippedFolder, out _)!;

    /// <summary>Loads the scene at the given stored counter and steps past its first frames.</summary>
    public static MainGame Start(int counter, int seed = 7, LevelsBank? bank = null)
    {
        var game = new MainGame();
        GateRush.Engine.Input.Source = game.Input;
        GameStateLog.Write = game.Lines.Add;
        RaceRandom.Seed(seed);
        Rng.Seed(seed);
        if (counter >= 0) Prefs.SetInt(PrefsKeys.CurrentLevel.Key, counter);
        bank ??= Bank();
        Scene.Load(new SceneDefinition("Main", () => game.Parts = MainScene.Build(bank)));
        game.Step(0.5f);
        return game;
    }

    public MainFlow Flow => Parts.Flow;

    public string? State => Parts.Machine.Current?.Name;

    public Player Player => Parts.Stage.Binder.player!;

    public string LevelName => LevelLoader.Instance.lastLevelData!.Name;

    public void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Dt) EngineLoop.Run(1, Dt);
    }

    /// <summary>Presses and lets go in the middle of the named button of a panel, as a finger would.</summary>
    public void Tap(MainPanel panel, string button)
    {
        var holding = panel.Root.GetComponentsInChildren<ButtonHolding>(true).First(b => b.Name == button);
        var at = holding.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;
        Input.Press(at);
        EngineLoop.Run(1, Dt);
        Input.Release();
        EngineLoop.Run(1, Dt);
    }

    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        EngineLoop.Run(1, Dt);
        Input.SetKey(key, false);
        EngineLoop.Run(1, Dt);
    }

    /// <summary>Plays the race from the menu: "Tap to play", then steers through the right or the wrong gates.</summary>
    public RaceDriver Race(bool takeRight)
    {
        Tap(Parts.Menu, "Tap to play");
        if (State != "InGame") throw new InvalidOperationException("Tap to play did not start the race: " + State);
        var race = RaceDriver.Drive(Input, Dt, takeRight);
        Input.Release();
        return race;
    }

    /// <summary>The text of a panel's "LEVEL n" label.</summary>
    public static string LevelLabel(MainPanel panel) =>
        panel.Root.GetComponentsInChildren<LevelNumberLabel>(true).First().label!.Text;

    public static Vector2 Pixel(SceneObject o) => o.GetComponent<UIRect>()!.GetPixelRect().Center;
}
