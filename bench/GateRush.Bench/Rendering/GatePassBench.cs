using System.Diagnostics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race drawn at 540x960, uncapped, while the player drives through the first row of the first level and the
/// camera passes it: the frames from the player 4 units before the row until the camera is 1 unit past it, with the
/// gates fading (as shipped) and with their fades switched off (the gates stay whole in the merged scene, as before
/// they faded), in turns over several rounds of a fresh race each: medians, 99th percentiles, the worst frame, calls,
/// vertices and bytes per frame.
/// </summary>
public sealed class GatePassBench : IBenchmark
{
    public string Name => "gate-pass";

    private const int Rounds = 8;

    public void Run()
    {
        if (!WindowBench.TryStart(out var bank)) return;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        var fading = new Sample();
        var whole = new Sample();
        // One round unmeasured first, so the first measured one does not pay for compiling.
        for (var round = -1; round < Rounds; round++)
        {
            var fades = round % 2 == 0;
            var sample = round < 0 ? new Sample() : fades ? fading : whole;
            Pass(window, bank, fades, sample);
        }
        fading.Print("fading");
        whole.Print("whole");
        GameStateLog.Write = Console.WriteLine;
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }

    private static void Pass(GameWindow window, LevelsBank bank, bool fades, Sample sample)
    {
        Scene.Load(RaceScene.Definition(bank));
        for (var i = 0; i < 60; i++) window.StepFrame();
        if (!fades)
        {
            var all = new List<GateFade>();
            Scene.FindAll(all, includeInactive: true);
            foreach (var fade in all) fade.Enabled = false;
        }
        StateTransitionManager.Instance.SetState(States.InGame);
        var player = Player.InstanceIfAny!;
        var row = FirstRowZ(player.Transform.Position.Z);
        while (player.Transform.Position.Z < row - 4f) window.StepFrame();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        while (Camera.Main!.Transform.Position.Z < row + 1f && frames < 5000)
        {
            var t0 = Stopwatch.GetTimestamp();
            window.StepFrame();
            sample.Ticks.Add(Stopwatch.GetTimestamp() - t0);
            sample.Calls += RenderStats.SceneDrawCalls;
            sample.Vertices += RenderStats.SceneVertices;
            frames++;
        }
        sample.Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static float FirstRowZ(float from)
    {
        var first = float.MaxValue;
        var gates = new List<Gate>();
        Scene.FindAll(gates, includeInactive: true);
        foreach (var gate in gates)
        {
            var z = gate.Transform.Position.Z;
            if (z > from && z < first) first = z;
        }
        return first;
    }

    private sealed class Sample
    {
        public readonly List<long> Ticks = new();
        public long Calls, Vertices, Bytes;

        public void Print(string label)
        {
            if (Ticks.Count == 0) return;
            var sorted = Ticks.ToArray();
            Array.Sort(sorted);
            double Ms(long t) => Measure.ToMicroseconds(t) / 1000;
            var n = (double)sorted.Length;
            Console.WriteLine($"{label,-7} {sorted.Length} frames: median {Ms(sorted[sorted.Length / 2]):F3} ms, p99 {Ms(sorted[sorted.Length * 99 / 100]):F3} ms, worst {Ms(sorted[^1]):F3} ms; " +
                              $"3D {Calls / n:F1} draw calls, {Vertices / n:F0} vertices per frame; {Bytes / n:F1} bytes allocated/frame");
        }
    }
}
