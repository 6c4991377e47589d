using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;

namespace GateRush.Bench;

/// <summary>
/// The race's looks in the gallery scene: six racers (three wobbling), their shadows and terrain effects, the crown,
/// plateaus, puff and the outlined UI pieces, stepped headless and then drawn in a window.
/// </summary>
public sealed class RaceLooksBench : IBenchmark
{
    public string Name => "race-looks";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        Scene.Load(LooksGallery.Definition);
        // Past the first pop-up and puffs, so every pool and clip binding is in its steady state.
        EngineLoop.Run(600, 1f / 60f);
        foreach (var type in GameLevels.Vehicles.Kinds)
        {
            var mesh = RaceLooks.Vehicle(new SceneObject("Probe").Transform, type, false).Transform.Find("Model")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh;
            Console.WriteLine($"  {type}: one mesh of {mesh.Vertices.Length} vertices, {mesh.Indices.Length / 3} triangles");
        }
        Measure.Print("race looks gallery, headless", Measure.Frames(() => EngineLoop.Step(1f / 60f), warmup: 300, frames: 6000));

        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return;
        }
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        Scene.Load(LooksGallery.Definition);
        Measure.Print("race looks gallery, drawn", Measure.Frames(() => window.StepFrame(), warmup: 300, frames: 1200));
        Console.WriteLine($"  last frame: {RenderStats.DrawCalls} draw calls, {RenderStats.Vertices} vertices");
        Scene.Load(new SceneDefinition("Empty", () => { }));
        EngineReset.ResetAll();
    }
}
