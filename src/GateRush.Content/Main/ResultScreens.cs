using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The win and fail panels. The win is counted when the Win state is entered (the level counter advances and is
/// stored at that frame's end), so closing the game on the win panel neither replays the level nor loses the win;
/// "Next" then only loads that level. "Retry" loads the same level again.
/// </summary>
public static class ResultScreens
{
    public static void Install(MainSceneParts parts)
    {
        var win = Result(parts, "Win panel", "YOU WIN!", MainUi.Gold, "NEXT", MainUi.Green, offset: 0, out var winNumber, out var next);
        parts.Win = win;
        next.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Next);
        var loader = parts.Stage.Loader;
        var machine = parts.Machine;
        machine.Entered(States.Win).AddAuthored(loader, loader.IncrementLevelID);
        machine.Entered(States.Win).AddAuthored(winNumber, winNumber.Refresh);
        machine.Entered(States.Win).AddAuthored(win.Behaviour, win.Behaviour.Open);
        machine.Exited(States.Win).AddAuthored(win.Behaviour, win.Behaviour.Close);

        var fail = Result(parts, "Fail panel", "SO CLOSE!", MainUi.Red, "RETRY", MainUi.Orange, offset: 1, out var failNumber, out var retry);
        parts.Fail = fail;
        retry.onClickEvent.AddAuthored(parts.Flow, parts.Flow.Retry);
        machine.Entered(States.Fail).AddAuthored(failNumber, failNumber.Refresh);
        machine.Entered(States.Fail).AddAuthored(fail.Behaviour, fail.Behaviour.Open);
        machine.Exited(States.Fail).AddAuthored(fail.Behaviour, fail.Behaviour.Close);
    }

    private static MainPanel Result(MainSceneParts parts, string name, string headline, Color headlineColor, string action, Color actionColor,
        int offset, out LevelNumberLabel number, out ButtonHolding button)
    {
        // A light dim only: the plateau view with the winner stays in sight between the words and the button.
        var panel = MainUi.Panel(name, MainSceneParts.ResultOrder, dim: 0.3f, unscaled: true);
        var card = panel.Card.Transform;
        MainUi.Plate(card, "Ribbon", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(560f, 130f), MainUi.Blue);
        var level = MainUi.Title(card, "Level", "LEVEL 1", new Vector2(0.5f, 0.86f), new Vector2(0f, 4f), 84f, Color.White);
        number = level.SceneObject.AddComponent<LevelNumberLabel>();
        number.label = level;
        number.bank = parts.Bank;
        number.offset = offset;
        MainUi.Title(card, "Headline", headline, new Vector2(0.5f, 0.76f), Vector2.Zero, 150f, headlineColor);
        button = MainUi.Button(card, action, action, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(600f, 200f), actionColor, 100f,
            parts.Breathing, unscaled: true);
        Focusable.Join(button.SceneObject, priority: 1);
        return panel;
    }
}
