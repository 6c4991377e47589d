using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// A racing frame of the race scene headless (game logic and engine): the first level, started by a press, the finger
/// sweeping across the road so the racers pass gates, terrain and the crown's changes of leader; then the same with the
/// player's boost held at its top.
/// </summary>
public sealed class RaceFrameBench : IBenchmark
{
    public string Name => "race-frame";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var bank = GameLevels.Load(GameLevels.ShippedFolder, out _) ?? throw new InvalidOperationException("No shipped level.");
        var input = new ScriptedInput();
        Input.Source = input;
        GameStateLog.Write = static _ => { };
        var frame = 0;
        void Step()
        {
            // A sweep across the road and back every four seconds.
            input.MoveTo(new Vector2(270f + 120f * MathF.Sin(frame++ * (MathF.Tau / 240f)), 700f));
            EngineLoop.Step(1f / 60f);
        }
        void NewRace()
        {
            input.Release();
            Scene.Load(RaceScene.Definition(bank));
            EngineLoop.Run(60, 1f / 60f);
            input.Press(new Vector2(270f, 700f));
        }
        // A whole race first, so the runtime has compiled the hot paths with their profile before anything is measured
        // (a short warm-up measured a mix of slow and fast frames that varied sevenfold between runs).
        NewRace();
        for (var i = 0; i < 2400; i++) Step();
        NewRace();
        // 25 s of racing in all: the warm-up passes the first gate row, the measured frames the rest of the race.
        var r = Measure.Frames(Step, warmup: 300, frames: 1200);
        Measure.Print("racing frame, first level, 60 fps, headless", r);
        Console.WriteLine($"   state {(StateTransitionManager.Instance.stateMachineManager?.Runner?.CurrentState as State)?.Name}, player z {Player.InstanceIfAny?.Transform.Position.Z:F1}");
        // The same race with the boost held at the player's top, so whatever the boost draws is on in every frame.
        void Boosted()
        {
            if (Player.InstanceIfAny is { } p) p.boostSpeedMultiplicatorFactor = Player.BoostTop;
            Step();
        }
        NewRace();
        // Half again as fast: 660 frames end before the finish.
        var boosted = Measure.Frames(Boosted, warmup: 60, frames: 600);
        Measure.Print("racing frame, boost held at the top, first level, 60 fps, headless", boosted);
        Console.WriteLine($"   player z {Player.InstanceIfAny?.Transform.Position.Z:F1}");
        // A bonus run: no rival, and the coins spinning, taken and flying off as the sweep crosses their lines.
        var slot = BonusSlot(bank);
        if (slot >= 0)
        {
            Prefs.SetInt(PrefsKeys.CurrentLevel.Key, slot);
            NewRace();
            var bonus = Measure.Frames(Step, warmup: 300, frames: 1000);
            var coins = LevelLoader.Instance.lastLevelData?.levelInstance?.SceneObject.GetComponent<BonusCoins>();
            Measure.Print($"racing frame, {bank.GetSubLevel(slot).Name} (raced alone, {coins?.Total} coins), 60 fps, headless", bonus);
            Console.WriteLine($"   coins taken {coins?.Collected}, player z {Player.InstanceIfAny?.Transform.Position.Z:F1}");
        }
        GameStateLog.Write = Console.WriteLine;
        EngineReset.ResetAll();
    }

    private static int BonusSlot(LevelsBank bank)
    {
        for (var i = 0; i < bank.GetTotalLevelsCountNoLooped(); i++)
            if (bank.GetSubLevel(i).isBonus) return i;
        return -1;
    }
}
