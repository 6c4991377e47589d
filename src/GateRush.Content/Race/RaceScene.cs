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

        var menu = machine.Listener(States.Menu);
        menu.onEnterState.AddAuthored(binder, binder.WaitForPress);
        menu.onEnterState.AddAuthored(hint, () => hint.SetActive(true));

        var inGame = machine.Listener(States.InGame);
        inGame.onEnterState.AddAuthored(binder, binder.StartGame);
        inGame.onEnterState.AddAuthored(crown, crown.StartFollowing);
        inGame.onEnterState.AddAuthored(mixer, () => mixer.SetCamera(GameView));
        inGame.onEnterState.AddAuthored(hint, () => hint.SetActive(false));

        var win = machine.Listener(States.Win);
        win.onEnterState.AddAuthored(result, () => result.Show("Win"));
        win.onEnterState.AddAuthored(binder, binder.WaitForPress);
        win.onExitState.AddAuthored(result, result.Hide);
        win.onExitState.AddAuthored(binder, binder.NextLevel);

        var fail = machine.Listener(States.Fail);
        fail.onEnterState.AddAuthored(result, () => result.Show("Fail"));
        fail.onEnterState.AddAuthored(binder, binder.WaitForPress);
        fail.onExitState.AddAuthored(result, result.Hide);
        fail.onExitState.AddAuthored(binder, binder.LoadLevel);
    }
}
