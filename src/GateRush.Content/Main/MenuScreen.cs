using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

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
        MainUi.Title(card, "Goal", "Take the right gates!", new Vector2(0.5f, 0.755f), Vector2.Zero, 60f, MainUi.Gold);

        var play = MainUi.Button(card, "Tap to play", "TAP TO PLAY", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(760f, 210f),
            MainUi.Green, 96f, parts.Breathing, unscaled: true);
        play.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Play);
        MainUi.Title(card, "Steer hint", "Drag to steer", new Vector2(0.5f, 0.27f), new Vector2(0f, 170f), 54f, Color.White);

        parts.OnMenu.onEnterState.AddAuthored(number, number.Refresh);
        parts.OnMenu.onEnterState.AddAuthored(panel.Behaviour, panel.Behaviour.Open);
        parts.OnMenu.onExitState.AddAuthored(panel.Behaviour, panel.Behaviour.Close);
    }
}
