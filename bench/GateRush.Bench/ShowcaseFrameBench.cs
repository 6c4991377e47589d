using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>The showcase scene stepped headless, as the window runs it: every frame path it uses must allocate nothing.</summary>
public sealed class ShowcaseFrameBench : IBenchmark
{
    public string Name => "showcase-frame";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        Scene.Load(Showcase.Definition);
        // Long enough for the beacon's routine, the sequence's loops and the fountain to reach their steady state.
        EngineLoop.Run(600, 1f / 60f);
        Measure.Print("showcase scene (tweens, animation, particles, rigs, UI), headless", Measure.Frames(() => EngineLoop.Step(1f / 60f), warmup: 300, frames: 6000));
        EngineReset.ResetAll();
    }
}
