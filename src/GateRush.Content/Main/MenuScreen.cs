using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>The menu: the level number on a ribbon and the breathing "Tap to play" button over the start line.</summary>
public static class MenuScreen
{
    public static void Install(MainSceneParts parts)
    {
        var panel = MainUi.Panel("Menu panel", MainSceneParts.MenuOrder, dim: 0f, unscaled: true);
        parts.Menu = panel;
        var card = panel.Card.Transform;

        MainUi.Plate(card, "Ribbon", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(620f, 170f), MainUi.Blue);
        var title = MainUi.Title(card, "Level", "LEVEL 1", new Vector2(0.5f, 0.84f), new Vector2(0f, 6f), 120f, Color.White);
        var number = title.SceneObject.AddComponent<LevelNumberLabel>();
        number.label = title;
        number.bank = parts.Bank;
        var goal = MainUi.Title(card, "Goal", MenuGoal.RaceGoal, new Vector2(0.5f, 0.755f), Vector2.Zero, 60f, MainUi.Gold);
        goal.SceneObject.AddComponent<MenuGoal>().label = goal;

        var play = MainUi.Button(card, "Tap to play", "TAP TO PLAY", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(760f, 210f),
            MainUi.Green, 96f, parts.Breathing, unscaled: true);
        play.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Play);
        Focusable.Join(play.SceneObject, priority: 1);
        MainUi.Title(card, "Steer hint", "Drag to steer", new Vector2(0.5f, 0.27f), new Vector2(0f, 170f), 54f, Color.White);
        SwipeHint(card, new Vector2(0.5f, 0.27f), new Vector2(0f, 262f));
        // Small in the corner, so a screenshot in a bug report names its build.
        var version = MainUi.Title(card, "Version", "v" + GameVersion.Number, new Vector2(0.093f, 0.885f), Vector2.Zero, 34f, new Color(1f, 1f, 1f, 0.8f));
        version.SceneObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(200f, 50f);

        parts.Machine.Entered(States.Menu).AddAuthored(number, number.Refresh);
        parts.Machine.Entered(States.Menu).AddAuthored(panel.Behaviour, panel.Behaviour.Open);
        parts.Machine.Exited(States.Menu).AddAuthored(panel.Behaviour, panel.Behaviour.Close);
    }

    /// <summary>
    /// A finger's dot sliding along a groove over and over: what "drag to steer" means, shown instead of told. The menu
    /// shows it under "Tap to play"; the race shows it again until the player's first steer (<see cref="SteerHint"/>).
    /// </summary>
    internal static void SwipeHint(Transform parent, Vector2 anchor, Vector2 position)
    {
        var groove = MainUi.Plate(parent, "Swipe groove", anchor, position, new Vector2(440f, 40f), new Color(1f, 1f, 1f, 0.6f));
        var ring = Ui("Swipe finger", groove.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160f, 0f), new Vector2(96f, 96f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = UiSprites.Pill(64, 64, 32);
        ringImage.Color = MainUi.Blue;
        ringImage.HitTestable = false;
        var dot = Ui("Dot", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var dotImage = dot.AddComponent<Image>();
        dotImage.Sprite = UiSprites.Pill(64, 64, 32);
        dotImage.Color = Color.White;
        dotImage.HitTestable = false;
        var slide = ring.AddComponent<UI_MoveTween>();
        slide.pointA_offset = new Vector2(-160f, 0f);
        slide.pointB_offset = new Vector2(160f, 0f);
        slide.easeType = Ease.InOutQuad;
        slide.duration = 1.1f;
        slide.delay = 0.35f;
    }
}
