using System.Diagnostics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race scene drawn in the window at 540x960, uncapped, during a race on the first level, beside the naive loop
/// drawing the same meshes (one call each) in the same run: medians, 99th percentiles, calls and vertices; then the
/// engine alone with the player's boost held at its top.
/// </summary>
public sealed class RaceDrawBench : IBenchmark
{
    public string Name => "race-draw";

    private const int Rounds = 6, PerRound = 150;

    public void Run()
    {
        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return;
        }
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        GameStateLog.Write = static _ => { };
        var bank = GameLevels.Load(GameLevels.ShippedFolder, out _) ?? throw new InvalidOperationException("No shipped level.");
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        Scene.Load(RaceScene.Definition(bank));
        for (var i = 0; i < 60; i++) window.StepFrame();
        StateTransitionManager.Instance.SetState(States.InGame);
        for (var i = 0; i < 120; i++) window.StepFrame();
        using var naive = new RaceNaiveLoop();
        var engine = new long[Rounds * PerRound];
        var plain = new long[Rounds * PerRound];
        long engineBytes = 0, naiveBytes = 0, calls = 0, vertices = 0, naiveCalls = 0, naiveVertices = 0;
        // Processor time of every thread (the rasteriser's too): steadier than the wall clock on a loaded machine.
        TimeSpan engineCpu = default, naiveCpu = default;
        using var self = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            GC.Collect();
            self.Refresh();
            var cpu0 = self.TotalProcessorTime;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < PerRound; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                window.StepFrame();
                engine[round * PerRound + i] = Stopwatch.GetTimestamp() - t0;
                calls += RenderStats.SceneDrawCalls;
                vertices += RenderStats.SceneVertices;
            }
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            self.Refresh();
            engineCpu += self.TotalProcessorTime - cpu0;
            naive.Snapshot();
            GC.Collect();
            self.Refresh();
            cpu0 = self.TotalProcessorTime;
            naiveBytes += naive.Measure(plain, round * PerRound, PerRound);
            self.Refresh();
            naiveCpu += self.TotalProcessorTime - cpu0;
            naiveCalls += naive.SceneDrawCalls;
            naiveVertices += naive.SceneVertices;
        }
        var n = Rounds * PerRound;
        Print("engine", engine, calls / (double)n, vertices / (double)n, engineBytes / (double)n, engineCpu.TotalMilliseconds / n);
        Print("naive", plain, naiveCalls / (double)Rounds, naiveVertices / (double)Rounds, naiveBytes / (double)n, naiveCpu.TotalMilliseconds / n);
        Console.WriteLine($"   with the UI {RenderStats.DrawCalls} calls, {RenderStats.Vertices} vertices; player z {Player.InstanceIfAny?.Transform.Position.Z:F0}; goal: engine median 4.2 ms or less, p99 6.7 ms or less");
        Boosted(window);
        GameStateLog.Write = Console.WriteLine;
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }

    /// <summary>The engine alone on, with the player's boost held at its top, so whatever the boost draws is in every frame.</summary>
    private static void Boosted(GameWindow window)
    {
        void Step()
        {
            if (Player.InstanceIfAny is { } p) p.boostSpeedMultiplicatorFactor = Player.BoostTop;
            window.StepFrame();
        }
        for (var i = 0; i < PerRound; i++) Step();
        var ticks = new long[Rounds * PerRound];
        long bytes = 0, calls = 0, vertices = 0;
        TimeSpan cpu = default;
        using var self = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            GC.Collect();
            self.Refresh();
            var cpu0 = self.TotalProcessorTime;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < PerRound; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                Step();
                ticks[round * PerRound + i] = Stopwatch.GetTimestamp() - t0;
                calls += RenderStats.SceneDrawCalls;
                vertices += RenderStats.SceneVertices;
            }
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            self.Refresh();
            cpu += self.TotalProcessorTime - cpu0;
        }
        var n = Rounds * PerRound;
        Print("boost", ticks, calls / (double)n, vertices / (double)n, bytes / (double)n, cpu.TotalMilliseconds / n);
        Console.WriteLine($"   boost held at the top; player z {Player.InstanceIfAny?.Transform.Position.Z:F0}");
    }

    private static void Print(string label, long[] ticks, double calls, double vertices, double bytes, double cpuMs)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double Ms(long t) => Measure.ToMicroseconds(t) / 1000;
        Console.WriteLine($"{label,-6} median {Ms(sorted[sorted.Length / 2]):F3} ms, p99 {Ms(sorted[sorted.Length * 99 / 100]):F3} ms; " +
                          $"3D {calls:F0} draw calls, {vertices:F0} vertices per frame; {bytes:F1} bytes allocated/frame; processor {cpuMs:F2} ms/frame (all threads)");
    }
}
