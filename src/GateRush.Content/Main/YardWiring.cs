using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The menu's "Free drive" button: the yard opens behind the cover, and leaving it brings the menu back the same way.
/// The vehicle each race ends in is stored, so the yard brings out the one the player last raced with.
/// </summary>
public static class YardWiring
{
    public static void Install(MainSceneParts parts)
    {
        var button = MainUi.Button(parts.Menu.Card.Transform, "Free drive", "FREE DRIVE", new Vector2(0.5f, 0.695f), new Vector2(-255f, 0f),
            new Vector2(480f, 124f), MainUi.Orange, 56f, parts.Still, unscaled: true);
        var opener = button.SceneObject.AddComponent<YardOpener>();
        opener.flow = parts.Flow;
        opener.machine = parts.Machine;
        opener.bank = parts.Bank;
        button.onClickEvent.AddAuthored(opener, opener.Open);

        var recorder = new SceneObject("Last vehicle").AddComponent<LastVehicleRecorder>();
        recorder.binder = parts.Stage.Binder;
        parts.Machine.Finished.AddAuthored(recorder, recorder.Record);
    }

    /// <summary>The yard whose way back loads the main scene of <paramref name="bank"/>.</summary>
    public static SceneDefinition Yard(LevelsBank bank) => YardScene.Definition(() => YardTravel.Go(() => MainScene.Definition(bank)));
}
