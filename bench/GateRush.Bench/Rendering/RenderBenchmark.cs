using System.Diagnostics;
using GateRush.Engine;
using GateRush.Engine.Raylib;

namespace GateRush.Bench.Rendering;

/// <summary>
/// Frame time of the representative scene at 1x and 10x content, drawn three ways in one window (540x960, uncapped):
/// by the engine; by a plain loop of one draw call per mesh with exactly the engine's geometry; and by the floor, the
/// same geometry merged once into GPU-resident meshes. Medians and means, 3D draw calls and vertices, bytes per frame.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    public void Run()
    {
        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return;
        }
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        var shots = Path.Combine(Environment.CurrentDirectory, "artifacts", "bench");
        Directory.CreateDirectory(shots);
        foreach (var copies in (ReadOnlySpan<int>)[1, 10])
        {
            // The plain loop at 10x makes thousands of draw calls a frame; fewer frames keep the run short. Warm-up lets
            // every pool and buffer reach its size.
            int warmup = copies == 1 ? 120 : 300, frames = copies == 1 ? 600 : 150;
            Console.WriteLine($"-- {copies}x content ({RepresentativeScene.RoadPieces * copies} road pieces, {RepresentativeScene.Props * copies} props, " +
                              $"{2 * copies} vehicles, {RepresentativeScene.Spheres * copies} spheres, {RepresentativeScene.Particles * copies} particles/s), {frames} frames");
            var engine = RunEngine(window, copies, warmup, frames, Path.Combine(shots, $"representative-{copies}x-engine.png"));
            var naive = RunPlain(copies, merged: false, warmup, frames, Path.Combine(shots, $"representative-{copies}x-naive.png"));
            var floor = RunPlain(copies, merged: true, warmup, frames, Path.Combine(shots, $"representative-{copies}x-floor.png"));
            Print("engine", engine);
            Print("naive", naive);
            Print("floor", floor);
            Console.WriteLine($"   engine/naive {engine.Median / naive.Median:F3} (median), {engine.Mean / naive.Mean:F3} (mean); " +
                              $"engine/floor {engine.Median / floor.Median:F3} (median), {engine.Mean / floor.Mean:F3} (mean; goal 1.15 or less)");
        }
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }

    private readonly record struct Figures(double Median, double Mean, double Calls, double Vertices, double BytesPerFrame, string Extra);

    private static Figures RunEngine(GameWindow window, int copies, int warmup, int frames, string screenshot)
    {
        Scene.Load(RepresentativeScene.Definition(copies));
        for (var i = 0; i < warmup; i++) window.StepFrame();
        var samples = new long[frames];
        long calls = 0, vertices = 0;
        GC.Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            window.StepFrame();
            samples[i] = Stopwatch.GetTimestamp() - t0;
            calls += RenderStats.SceneDrawCalls;
            vertices += RenderStats.SceneVertices;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // The picture is taken after the measured frames: writing a file allocates.
        window.Renderer.RequestScreenshot(screenshot);
        window.StepFrame();
        var timings = new FrameTiming[1];
        FrameTimings.Capture();
        FrameTimings.GetLatest(1, timings);
        var extra = $"; with the UI {RenderStats.DrawCalls} calls, {RenderStats.Vertices} vertices; last frame CPU {timings[0].CpuFrameTimeMs:F3} ms, GPU {timings[0].GpuFrameTimeMs:F3} ms";
        return Summarise(samples, calls / (double)frames, vertices / (double)frames, allocated, extra);
    }

    private static Figures RunPlain(int copies, bool merged, int warmup, int frames, string screenshot)
    {
        using var loop = new PlainLoop(copies, merged);
        var samples = loop.Run(warmup, frames, out var allocated, screenshot);
        return Summarise(samples, loop.SceneDrawCalls, loop.SceneVertices, allocated, "");
    }

    private static Figures Summarise(long[] samples, double calls, double vertices, long allocated, string extra)
    {
        long sum = 0;
        foreach (var s in samples) sum += s;
        var mean = Measure.ToMicroseconds(sum) / samples.Length / 1000;
        Array.Sort(samples);
        var median = Measure.ToMicroseconds(samples[samples.Length / 2]) / 1000;
        return new Figures(median, mean, calls, vertices, allocated / (double)samples.Length, extra);
    }

    private static void Print(string label, Figures f) =>
        Console.WriteLine($"{label,-6} median {f.Median:F3} ms, mean {f.Mean:F3} ms; 3D {f.Calls:F0} draw calls, {f.Vertices:F0} vertices per frame; " +
                          $"{f.BytesPerFrame:F1} bytes allocated/frame{f.Extra}");
}
