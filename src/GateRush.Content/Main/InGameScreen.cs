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

        var entered = parts.Machine.Entered(States.InGame);
        entered.AddAuthored(panel.Behaviour, panel.Behaviour.Open);
        entered.AddAuthored(stage.Binder, stage.Binder.StartGame);
        entered.AddAuthored(hint, hint.RaceStarted);
        entered.AddAuthored(stage.Crown, stage.Crown.StartFollowing);
        entered.AddAuthored(stage.Mixer, () => stage.Mixer.SetCamera(RaceStage.GameView));
        var exited = parts.Machine.Exited(States.InGame);
        exited.AddAuthored(parts.Flow, parts.Flow.Resume);
        exited.AddAuthored(panel.Behaviour, panel.Behaviour.Close);
    }
}
