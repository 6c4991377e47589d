using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// The race's screen: the progress bar, the name tags, the emoji pop-up, the pause button and a new player's steer hint;
/// starting the race.
/// </summary>
public static class InGameScreen
{
    /// <summary>Builds the panel the race stage's HUD goes on; called before the stage, which needs its canvas.</summary>
    public static MainPanel Build()
    {
        var panel = MainUi.FadingPanel("In-game panel", MainSceneParts.InGameOrder);
        return panel;
    }

    public static void Install(MainSceneParts parts)
    {
        var panel = parts.InGame;
        var stage = parts.Stage;
        var pause = MainUi.RoundButton(panel.Root.Transform, "Pause button", new Vector2(0f, 1f), new Vector2(96f, -250f), 124f,
            MainUi.Blue, parts.Still, unscaled: true, out var face);
        foreach (var x in new[] { -17f, 17f })
        {
            var bar = Ui("Pause bar", face, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(20f, 58f));
            var image = bar.AddComponent<Image>();
            image.Sprite = UiSprites.Pill(10, 29, 4);
            image.Color = Color.White;
            image.HitTestable = false;
        }
        pause.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Pause);
        var hint = SteerHint.Build(panel.Root.Transform);

        var onInGame = parts.OnInGame;
        onInGame.onEnterState.AddAuthored(panel.Behaviour, panel.Behaviour.Open);
        onInGame.onEnterState.AddAuthored(stage.Binder, stage.Binder.StartGame);
        onInGame.onEnterState.AddAuthored(hint, hint.RaceStarted);
        onInGame.onEnterState.AddAuthored(stage.Crown, stage.Crown.StartFollowing);
        onInGame.onEnterState.AddAuthored(stage.Mixer, () => stage.Mixer.SetCamera(RaceStage.GameView));
        onInGame.onExitState.AddAuthored(parts.Flow, parts.Flow.Resume);
        onInGame.onExitState.AddAuthored(panel.Behaviour, panel.Behaviour.Close);
    }
}
