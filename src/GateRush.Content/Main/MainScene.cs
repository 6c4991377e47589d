using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The game as the program plays it: the menu of the current level, the race, the win or fail panel, and the next
/// level or the same one again behind the transition cover; a pause panel during the race. The scene is built as
/// <see cref="MainSceneParts"/> and each screen installs itself on them, so later parts add one Install call here.
/// </summary>
public static class MainScene
{
    public const string MachineName = "Game";

    public static SceneDefinition Definition(LevelsBank bank)
    {
        DebugOptions.RegisterAfterFirstSceneLoad();
        return new SceneDefinition("Main", () => Build(bank));
    }

    /// <summary>Builds the parts and installs every screen; returns the parts for a caller that adds more.</summary>
    public static MainSceneParts Build(LevelsBank bank)
    {
        var inGame = InGameScreen.Build();
        var stage = RaceStage.Build(bank, inGame.Root, inGame.Canvas);
        var machine = GameMachine.Build(MachineName,
            (States.Menu, States.InGame),
            (States.InGame, States.Win),
            (States.InGame, States.Fail),
            (States.InGame, States.Menu),
            (States.Win, States.Menu),
            (States.Fail, States.Menu));
        var parts = new MainSceneParts(bank, stage, machine) { InGame = inGame };
        var (breathing, still) = MainUi.Feels();
        parts.Breathing = breathing;
        parts.Still = still;
        var flow = new SceneObject("Main flow").AddComponent<MainFlow>();
        flow.machine = machine;
        parts.Flow = flow;

        MenuScreen.Install(parts);
        InGameScreen.Install(parts);
        ResultScreens.Install(parts);
        PauseScreen.Install(parts);
        TransitionCover.Install(parts);
        EconomyWiring.Install(parts);
        // After the wallet, whose rises the coins sound follows.
        SoundWiring.Install(parts);
        PostWiring.Install(parts);
        AdsWiring.Install(parts);
        YardWiring.Install(parts);
        GarageWiring.Install(parts);
        return parts;
    }
}
