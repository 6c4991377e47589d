using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// The main scene headless (game logic, engine, UI layout and events): the menu with its breathing button over the
/// start line, a racing frame with the HUD and the pause button, the pause panel over the frozen race, and one whole
/// level change under the cover ("Retry": cover in, the level destroyed and built again, cover out).
/// </summary>
public sealed class MainFrameBench : IBenchmark
{
    public string Name => "main-frame";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var bank = GameLevels.Load(GameLevels.ShippedFolder, out _) ?? throw new InvalidOperationException("No shipped level.");
        var input = new ScriptedInput();
        Input.Source = input;
        GameStateLog.Write = static _ => { };
        MainSceneParts parts = null!;
        var frame = 0;
        void Still() => EngineLoop.Step(1f / 60f);
        void Racing()
        {
            input.MoveTo(new Vector2(270f + 120f * MathF.Sin(frame++ * (MathF.Tau / 240f)), 700f));
            EngineLoop.Step(1f / 60f);
        }
        void NewGame()
        {
            input.Release();
            Scene.Load(new SceneDefinition("Main", () => parts = MainScene.Build(bank)));
            EngineLoop.Run(60, 1f / 60f);
        }
        void StartRace()
        {
            parts.Flow.Play();
            input.Press(new Vector2(270f, 700f));
        }

        // A whole race first, so the hot paths are compiled with their profile before anything is measured.
        NewGame();
        StartRace();
        for (var i = 0; i < 2400; i++) Racing();

        NewGame();
        Measure.Print("menu (breathing button, start view), headless", Measure.Frames(Still, warmup: 300, frames: 1200));
        StartRace();
        Measure.Print("racing frame with the HUD, first level, 60 fps, headless", Measure.Frames(Racing, warmup: 300, frames: 1200));
        parts.Flow.Pause();
        Measure.Print("paused race under the pause panel, headless", Measure.Frames(Still, warmup: 120, frames: 1200));
        parts.Flow.Resume();
        for (var i = 0; i < 3000 && !parts.Machine.IsIn(States.Win) && !parts.Machine.IsIn(States.Fail); i++) Racing();
        for (var i = 0; i < 120; i++) Still();
        var result = parts.Machine.Current?.Name;
        if (result == "Win") parts.Flow.Next();
        else parts.Flow.Retry();
        // The cover lasts under a second: 60 frames cover the in clip, the load and the out clip.
        var change = Measure.Frames(Still, warmup: 0, frames: 60);
        Measure.Print($"a level change under the cover after {result} (60 frames, the load included), headless", change);
        Console.WriteLine($"   state {parts.Machine.Current?.Name}, cover {(parts.Cover.transitionScreen!.SceneObject.ActiveSelf ? "on" : "off")}");
        // A pad player's menu: the focus ring shown and breathing on "Tap to play", the focus checked every frame.
        NewGame();
        UIFocus.RingShown = true;
        EngineLoop.Run(30, 1f / 60f);
        Measure.Print("menu with the focus ring shown on its main button (a pad player's), headless", Measure.Frames(Still, warmup: 300, frames: 1200));
        Console.WriteLine($"   focused {UIFocus.Current?.Name}, ring {(UIFocus.RingVisible ? "shown" : "hidden")}");
        GameStateLog.Write = Console.WriteLine;
        EngineReset.ResetAll();
    }
}
