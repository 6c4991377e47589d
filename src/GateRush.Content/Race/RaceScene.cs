using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The plain race: the race stage (level, racers, cameras, crown, bar, tags, emoji) and the game's state machine
/// (Menu, InGame, Win, Fail) wired so the first press starts the race, the finish shows "Win" or "Fail", and a press
/// goes on to the next level or the same one. Tests and benchmarks play it; the program plays the main scene.
/// </summary>
public static class RaceScene
{
    public const string MachineName = "Game";

    /// <summary>Indexes of the mixing camera's views: index 0 always stands for the game view.</summary>
    public const int GameView = RaceStage.GameView;
    public const int StartView = RaceStage.StartView;
    public const int PlateauView = RaceStage.PlateauView;

    public static SceneDefinition Definition(LevelsBank bank)
    {
        DebugOptions.RegisterAfterFirstSceneLoad();
        return new SceneDefinition("Race", () => Build(bank));
    }

    private static void Build(LevelsBank bank)
    {
        var hud = new SceneObject("HUD");
        var canvas = hud.AddComponent<Canvas>();
        var stage = RaceStage.Build(bank, hud, canvas);
        PostWiring.Install(stage.Camera.SceneObject);
        stage.Binder.raceLevelsLoadedMidRace = true;
        var hint = Label(hud, "Hint", "<b>Press and drag to steer</b>", new Vector2(0.5f, 0.2f), 66f);
        var result = ResultPanel(hud);
        Machine(stage.Binder, stage.Mixer, stage.Crown, result, hint);
        SoundWiring.Install(MachineName);
    }

    private static SceneObject Label(SceneObject hud, string name, string text, Vector2 anchor, float size)
    {
        var obj = UIBuilder.Ui(name, hud, anchor, Vector2.Zero, new Vector2(1000f, 120f));
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return obj;
    }

    private static RaceResultText ResultPanel(SceneObject hud)
    {
        var panel = new SceneObject("Result", hud.Transform);
        var rect = panel.AddComponent<UIRect>();
        // Between the progress bar and the name tags over the plateaus, so no text covers another.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.845f);
        rect.SizeDelta = new Vector2(640f, 230f);
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.1f, 0.2f, 0.6f);
        var word = Label(panel, "Word", "", new Vector2(0.5f, 0.5f), 150f);
        var result = hud.AddComponent<RaceResultText>();
        result.panel = panel;
        result.label = word.GetComponent<TextLabel>();
        return result;
    }

    private static void Machine(RaceBinder binder, MixingCameraController mixer, CrownFollower crown, RaceResultText result, SceneObject hint)
    {
        var machine = GameMachine.Build(MachineName,
            (States.Menu, States.InGame),
            (States.InGame, States.Win),
            (States.InGame, States.Fail),
            (States.Win, States.Menu),
            (States.Fail, States.Menu));
        var transitions = machine.Transitions;

        // A press starts the race from the menu, or leaves the Win or Fail screen; each request is dropped where
        // no transition leads from the current state.
        binder.onPress.AddAuthored(transitions, () => transitions.SetState(States.InGame));
        binder.onPress.AddAuthored(transitions, () => transitions.SetState(States.Menu));

        var menu = machine.Entered(States.Menu);
        menu.AddAuthored(binder, binder.WaitForPress);
        menu.AddAuthored(hint, () => hint.SetActive(true));

        var inGame = machine.Entered(States.InGame);
        inGame.AddAuthored(binder, binder.StartGame);
        inGame.AddAuthored(crown, crown.StartFollowing);
        inGame.AddAuthored(mixer, () => mixer.SetCamera(GameView));
        inGame.AddAuthored(hint, () => hint.SetActive(false));

        var win = machine.Entered(States.Win);
        win.AddAuthored(result, () => result.Show("Win"));
        win.AddAuthored(binder, binder.WaitForPress);
        machine.Exited(States.Win).AddAuthored(result, result.Hide);
        machine.Exited(States.Win).AddAuthored(binder, binder.NextLevel);

        var fail = machine.Entered(States.Fail);
        fail.AddAuthored(result, () => result.Show("Fail"));
        fail.AddAuthored(binder, binder.WaitForPress);
        machine.Exited(States.Fail).AddAuthored(result, result.Hide);
        machine.Exited(States.Fail).AddAuthored(binder, binder.LoadLevel);
    }
}
