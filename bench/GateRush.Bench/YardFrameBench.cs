using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// A free-drive frame of the yard scene headless: the finger held on the joystick and swung round, so the vehicle
/// drives loops among the crates while the tracker paths to the closest coin every frame; with the path kept while
/// neither end leaves its cell, and with a fresh search every frame.
/// </summary>
public sealed class YardFrameBench : IBenchmark
{
    public string Name => "yard-frame";

    public void Run()
    {
        foreach (var cached in new[] { true, false, true, false })
        {
            Drive(cached);
            Park(cached);
        }
        EngineReset.ResetAll();
    }

    private static (ScriptedInput, Vector2) Open(bool cached)
    {
        EngineReset.ResetAll(Path.Combine(Path.GetTempPath(), "gaterush-bench-yard"));
        Log.WriteToConsole = false;
        var input = new ScriptedInput();
        Input.Source = input;
        Scene.Load(YardScene.Definition(static () => { }));
        EngineLoop.Run(2, 1f / 60f);
        Scene.FindFirst<TrackerSystemManager>()!.cachePaths = cached;
        // Coins stay out of reach: a collection pays, and its pop-up text is the one allocation it makes.
        Scene.FindFirst<YardCoins>()!.pickupRadius = 0f;
        var rest = Canvas.ActiveCanvases[0].Transform.Find("Joystick/Background")!.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;
        input.Press(rest);
        EngineLoop.Step(1f / 60f);
        return (input, rest);
    }

    private static void Drive(bool cached)
    {
        var (input, rest) = Open(cached);
        var manager = Scene.FindFirst<TrackerSystemManager>()!;
        var frame = 0;
        void Step()
        {
            // The stick turns once every eight seconds: loops across the yard, past crates and barriers.
            var a = frame++ * (MathF.Tau / 480f);
            input.MoveTo(rest + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 90f);
            EngineLoop.Step(1f / 60f);
        }
        for (var i = 0; i < 3000; i++) Step();
        var hits = manager.Cache.Hits;
        var misses = manager.Cache.Misses;
        var r = Measure.Frames(Step, warmup: 300, frames: 2400);
        Measure.Print($"yard, driving loops, path {(cached ? "kept per cell" : "searched every frame")}", r);
        if (cached) Console.WriteLine($"   kept {manager.Cache.Hits - hits} of {manager.Cache.Hits - hits + manager.Cache.Misses - misses} queries");
    }

    private static void Park(bool cached)
    {
        var (input, rest) = Open(cached);
        // Behind the row of crates, from where the first coin's way bends around them; the finger stays held, still.
        var racer = Scene.FindFirst<Player>()!.Transform;
        input.MoveTo(rest);
        void Step()
        {
            racer.Position = YardScene.Start;
            EngineLoop.Step(1f / 60f);
        }
        for (var i = 0; i < 600; i++) Step();
        Measure.Print($"yard, parked behind the crates, path {(cached ? "kept per cell" : "searched every frame")}", Measure.Frames(Step, warmup: 300, frames: 2000));
        // The tracker's query alone, from the same place: what the kept path saves out of the frame.
        var manager = Scene.FindFirst<TrackerSystemManager>()!;
        var from = YardScene.Start;
        Measure.Print($"   its query alone (GetClosestPath), path {(cached ? "kept" : "searched")}", Measure.Frames(() => manager.GetClosestPath(from), warmup: 300, frames: 2000));
    }
}
