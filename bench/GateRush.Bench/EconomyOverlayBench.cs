using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// The installed economy and settings headless: the overlay idle on the menu, the shipped pop-up shown, and whole
/// payment cycles (race, win with pop-ups and coin shower, back to the menu) per frame and per payment.
/// </summary>
public sealed class EconomyOverlayBench : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "economy-overlay";

    public void Run()
    {
        EngineReset.ResetAll(Path.Combine(Path.GetTempPath(), "gaterush-bench-economy-overlay-" + Environment.ProcessId));
        Log.WriteToConsole = false;
        var parts = Load();
        for (var i = 0; i < 120; i++) EngineLoop.Step(Dt);

        Measure.Print("overlay idle on the menu: wallet, gear, closed settings (EngineLoop.Step)",
            Measure.Frames(() => EngineLoop.Step(Dt), warmup: 600, frames: 6000));

        // One showing of the shipped pop-up, alone: what a pop-up costs once its pool exists.
        var popups = parts.Popups;
        var shown = Measure.Frames(() => popups.ShowFeedback(1234f), warmup: 200, frames: 2000);
        Measure.Print("ShowFeedback(1234) on the shipped pop-up, no frame (bytes = per showing)", shown);
        for (var i = 0; i < 120; i++) EngineLoop.Step(Dt);

        // A payment every 150 frames: the race starts, is won at once, and the menu comes back after the shower.
        var frame = 0;
        var cycle = Measure.Frames(() =>
        {
            var f = frame++ % 150;
            if (f == 0) StateTransitionManager.Instance.SetState(States.InGame);
            else if (f == 1) StateTransitionManager.Instance.SetState(States.Win);
            else if (f == 140) StateTransitionManager.Instance.SetState(States.Menu);
            EngineLoop.Step(Dt);
        }, warmup: 600, frames: 6000);
        Measure.Print("payment cycles, one win every 150 frames with pop-ups and coins (EngineLoop.Step)", cycle);
        Console.WriteLine($"  = about {cycle.AllocatedBytesPerFrame * 150:F0} bytes per payment cycle (state changes, fades, the wallet's text, punch, log line and the prefs write)");

        // The shower and pop-ups in flight, without the state changes and the payment itself.
        frame = 0;
        var flight = Measure.Frames(() =>
        {
            if (frame++ % 120 == 0)
            {
                parts.Coins.Play();
                popups.ShowFeedback(125f);
            }
            EngineLoop.Step(Dt);
        }, warmup: 600, frames: 6000);
        Measure.Print("coin shower and one pop-up every 120 frames (EngineLoop.Step)", flight);

        EngineReset.ResetAll();
    }

    private static EconomyWiring.Installed Load()
    {
        EconomyWiring.Installed? parts = null;
        Scene.Load(new SceneDefinition("Economy bench", () =>
        {
            var machine = GameMachine.Build("Game",
                (States.Menu, States.InGame),
                (States.InGame, States.Win),
                (States.InGame, States.Fail),
                (States.Win, States.Menu),
                (States.Fail, States.Menu));
            // The state lines would fill the report; the payment cycle is what is measured.
            machine.Object.GetComponent<GameStateLog>()!.Enabled = false;
            parts = EconomyWiring.Install(machine);
        }));
        EngineLoop.Step(Dt);
        return parts!;
    }
}
