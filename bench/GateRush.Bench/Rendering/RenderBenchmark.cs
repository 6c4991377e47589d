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
            // every pool and buffer reach its size. The three take turns in rounds, so drift in a shared machine's load
            // falls on all of them alike.
            int warmup = copies == 1 ? 120 : 300, frames = copies == 1 ? 600 : 150;
            Console.WriteLine($"-- {copies}x content ({RepresentativeScene.RoadPieces * copies} road pieces, {RepresentativeScene.Props * copies} props, " +
                              $"{2 * copies} vehicles, {RepresentativeScene.Spheres * copies} spheres, {RepresentativeScene.Particles * copies} particles/s), " +
                              $"{frames} frames each in {Rounds} rounds");
            Scene.Load(RepresentativeScene.Definition(copies));
            for (var i = 0; i < warmup; i++) window.StepFrame();
            var camera = Camera.Main ?? throw new InvalidOperationException("The representative scene has no camera.");
            using var naive = new PlainLoop(copies, merged: false, camera);
            using var floor = new PlainLoop(copies, merged: true, camera);
            naive.Warm(warmup / 4);
            floor.Warm(warmup / 4);

            var e = new Samples(frames);
            var n = new Samples(frames);
            var f = new Samples(frames);
            long engineCalls = 0, engineVertices = 0;
            var per = frames / Rounds;
            for (var round = 0; round < Rounds; round++)
            {
                var from = round * per;
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < per; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    window.StepFrame();
                    e.Ticks[from + i] = Stopwatch.GetTimestamp() - t0;
                    engineCalls += RenderStats.SceneDrawCalls;
                    engineVertices += RenderStats.SceneVertices;
                }
                e.Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                GC.Collect();
                n.Allocated += naive.Measure(n.Ticks, from, per);
                GC.Collect();
                f.Allocated += floor.Measure(f.Ticks, from, per);
            }
            var measured = per * Rounds;
            // Pictures after the measured frames: writing a file allocates.
            window.Renderer.RequestScreenshot(Path.Combine(shots, $"representative-{copies}x-engine.png"));
            window.StepFrame();
            var timings = new FrameTiming[1];
            FrameTimings.Capture();
            FrameTimings.GetLatest(1, timings);
            naive.Screenshot(Path.Combine(shots, $"representative-{copies}x-naive.png"));
            floor.Screenshot(Path.Combine(shots, $"representative-{copies}x-floor.png"));

            var engine = e.Summarise(measured, engineCalls / (double)measured, engineVertices / (double)measured);
            var plain = n.Summarise(measured, naive.SceneDrawCalls, naive.SceneVertices);
            var merged = f.Summarise(measured, floor.SceneDrawCalls, floor.SceneVertices);
            Print("engine", engine, $"; with the UI {RenderStats.DrawCalls} calls, {RenderStats.Vertices} vertices; " +
                                    $"last frame CPU {timings[0].CpuFrameTimeMs:F3} ms, GPU {timings[0].GpuFrameTimeMs:F3} ms");
            Print("naive", plain, "");
            Print("floor", merged, "");
            Console.WriteLine($"   engine/naive {engine.Median / plain.Median:F3} (median), {engine.Mean / plain.Mean:F3} (mean); " +
                              $"engine/floor {engine.Median / merged.Median:F3} (median), {engine.Mean / merged.Mean:F3} (mean; goal 1.15 or less)");
        }
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }

    private const int Rounds = 5;

    private readonly record struct Figures(double Median, double Mean, double Calls, double Vertices, double BytesPerFrame);

    /// <summary>One variant's samples (timestamp ticks) and allocations over the rounds.</summary>
    private sealed class Samples(int frames)
    {
        public readonly long[] Ticks = new long[frames];
        public long Allocated;

        public Figures Summarise(int measured, double calls, double vertices)
        {
            var s = Ticks.AsSpan(0, measured);
            long sum = 0;
            foreach (var x in s) sum += x;
            s.Sort();
            return new Figures(Measure.ToMicroseconds(s[measured / 2]) / 1000, Measure.ToMicroseconds(sum) / measured / 1000, calls, vertices,
                Allocated / (double)measured);
        }
    }

    private static void Print(string label, Figures f, string extra) =>
        Console.WriteLine($"{label,-6} median {f.Median:F3} ms, mean {f.Mean:F3} ms; 3D {f.Calls:F0} draw calls, {f.Vertices:F0} vertices per frame; " +
                          $"{f.BytesPerFrame:F1} bytes allocated/frame{extra}");
}
