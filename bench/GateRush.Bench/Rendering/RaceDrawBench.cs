using System.Diagnostics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race drawn at 540x960, uncapped, three ways in one run: the engine; a naive loop drawing everything the engine
/// draws with one call per object, nothing merged or culled; and the floor, everything in view merged once. The race is
/// stilled (time scale 0) so the three draw one picture, which is checked: the naive loop's and the floor's pictures
/// must match the engine's (at most 0.5 % of pixels apart by more than 8/255), and all three are written for a look.
/// The drawings take turns in rotated rounds; each gets the median, p99, processor time of all threads per frame (the
/// software rasteriser's threads included), calls and vertices. Then the engine alone with the boost held at its top.
/// </summary>
public sealed class RaceDrawBench : IBenchmark
{
    public string Name => "race-draw";

    private const int Rounds = 6, PerRound = 150;
    private const int Tolerance = 8;
    private const double MostDiffering = 0.005;

    public void Run()
    {
        if (!WindowBench.TryStart(out var bank)) return;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        Scene.Load(RaceScene.Definition(bank));
        for (var i = 0; i < 60; i++) window.StepFrame();
        StateTransitionManager.Instance.SetState(States.InGame);
        // Into the race (uncapped frames are short, so count the race's own time): the first rows of gates ahead.
        var start = Time.TimeSinceStart;
        for (var i = 0; i < 5000 && Time.TimeSinceStart - start < 3f; i++) window.StepFrame();
        // One still picture for all three: nothing moves, eases or spawns while the time scale is 0.
        Time.TimeScale = 0f;
        for (var i = 0; i < 30; i++) window.StepFrame();
        try
        {
            if (Compare(window)) Measure(window);
        }
        finally
        {
            Time.TimeScale = 1f;
            _naive?.Dispose();
            _floor?.Dispose();
        }
        Boosted(window);
        GameStateLog.Write = Console.WriteLine;
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }

    private sealed record Drawing(string Label, Action Frame, Func<(int Calls, int Vertices, int SceneCalls, int SceneVertices)> Stats)
    {
        public readonly long[] Ticks = new long[Rounds * PerRound];
        public long Calls, Vertices, SceneCalls, SceneVertices, Bytes;
        public TimeSpan Cpu;
    }

    private RaceNaiveLoop? _naive;
    private RaceFloor? _floor;

    /// <summary>Draws each way once into the folder and compares the naive loop's and the floor's pictures with the engine's.</summary>
    private bool Compare(GameWindow window)
    {
        _naive = new RaceNaiveLoop(window);
        _floor = new RaceFloor(window);
        _naive.Snapshot();
        _floor.Snapshot();
        for (var i = 0; i < 30; i++)
        {
            window.StepFrame();
            _naive.Frame();
            _floor.Frame();
        }
        var folder = Path.GetFullPath(Path.Combine("artifacts", "bench", "race-draw"));
        Directory.CreateDirectory(folder);
        var enginePng = Path.Combine(folder, "engine.png");
        window.Renderer.RequestScreenshot(enginePng);
        window.StepFrame();
        var loaded = Raylib_cs.Raylib.LoadImage(enginePng);
        var engine = RacePicture.Pixels(loaded);
        var (w, h) = (loaded.Width, loaded.Height);
        Raylib_cs.Raylib.UnloadImage(loaded);
        var ok = true;
        foreach (var (name, picture) in new[] { ("naive", _naive), ("floor", (RacePicture)_floor) })
        {
            var pixels = picture.Frame(Path.Combine(folder, name + ".png"))!;
            var d = pixels.Length == engine.Length ? PictureDifference.Compare(engine, pixels, Tolerance) : new PictureDifference(w * h, w * h, 255);
            var line = $"   picture: {name} against the engine, {d.Differing} of {d.Pixels} pixels ({d.Share:P2}) differ by more than {Tolerance}/255, largest step {d.LargestStep}";
            if (d.Share <= MostDiffering)
            {
                Console.WriteLine(line);
                continue;
            }
            ok = false;
            Console.Error.WriteLine($"FAILED: the {name} picture does not match the engine's (more than {MostDiffering:P1} of pixels differ).");
            Console.Error.WriteLine(line);
            Console.Error.WriteLine($"   see {folder}: engine.png, {name}.png and {name}-differs.png (differing pixels in red)");
            if (pixels.Length == engine.Length) WriteDifference(engine, pixels, w, h, Path.Combine(folder, name + "-differs.png"));
            Environment.ExitCode = 1;
        }
        Console.WriteLine($"   pictures in {folder}");
        return ok;
    }

    private static unsafe void WriteDifference(byte[] a, byte[] b, int w, int h, string path)
    {
        var marks = new byte[a.Length];
        for (var i = 0; i < a.Length; i += 4)
        {
            var step = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            var grey = (byte)((a[i] + a[i + 1] + a[i + 2]) / 6);
            (marks[i], marks[i + 1], marks[i + 2], marks[i + 3]) = step > Tolerance ? ((byte)255, (byte)0, (byte)0, (byte)255) : (grey, grey, grey, (byte)255);
        }
        fixed (byte* p = marks)
            Raylib_cs.Raylib.ExportImage(new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 }, path);
    }

    private void Measure(GameWindow window)
    {
        var naive = _naive!;
        var floor = _floor!;
        var drawings = new[]
        {
            new Drawing("engine", () => window.StepFrame(), () => (RenderStats.DrawCalls, RenderStats.Vertices, RenderStats.SceneDrawCalls, RenderStats.SceneVertices)),
            new Drawing("naive", () => naive.Frame(), () => (naive.SceneDrawCalls + naive.UiDrawCalls, naive.SceneVertices + naive.UiVertices, naive.SceneDrawCalls, naive.SceneVertices)),
            new Drawing("floor", () => floor.Frame(), () => (floor.SceneDrawCalls + floor.UiDrawCalls, floor.SceneVertices + floor.UiVertices, floor.SceneDrawCalls, floor.SceneVertices)),
        };
        using var self = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            for (var k = 0; k < drawings.Length; k++)
            {
                var d = drawings[(round + k) % drawings.Length];
                // A few frames unmeasured, so the previous drawing's frames have left the rasteriser's queue.
                for (var i = 0; i < 5; i++) d.Frame();
                MeasureRound(d, round, self);
            }
        }
        const int n = Rounds * PerRound;
        var medians = new double[3];
        var cpus = new double[3];
        for (var i = 0; i < drawings.Length; i++)
        {
            var d = drawings[i];
            (medians[i], _) = Print(d.Label, d.Ticks, d.Calls / (double)n, d.Vertices / (double)n, d.Bytes / (double)n, d.Cpu.TotalMilliseconds / n,
                d.SceneCalls / (double)n, d.SceneVertices / (double)n);
            cpus[i] = d.Cpu.TotalMilliseconds / n;
        }
        Console.WriteLine($"   engine / naive: median {medians[0] / medians[1]:F2}, processor {cpus[0] / cpus[1]:F2} (goal 1.00 or less); " +
                          $"engine / floor: median {medians[0] / medians[2]:F2}, processor {cpus[0] / cpus[2]:F2} (goal 1.15 or less)");
        Console.WriteLine($"   the engine's frame is the whole step (the game's ticks too); player z {Player.InstanceIfAny?.Transform.Position.Z:F0}; {Environment.ProcessorCount} processors, load {GateRush.Bench.Measure.Load()}");
    }

    /// <summary>One round of a drawing: its frames timed one by one, with their stats, bytes and the process's processor time.</summary>
    private static void MeasureRound(Drawing d, int round, Process self)
    {
        GC.Collect();
        self.Refresh();
        var cpu0 = self.TotalProcessorTime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < PerRound; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            d.Frame();
            d.Ticks[round * PerRound + i] = Stopwatch.GetTimestamp() - t0;
            var (calls, vertices, sceneCalls, sceneVertices) = d.Stats();
            d.Calls += calls;
            d.Vertices += vertices;
            d.SceneCalls += sceneCalls;
            d.SceneVertices += sceneVertices;
        }
        d.Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        self.Refresh();
        d.Cpu += self.TotalProcessorTime - cpu0;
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
        // The 3D part only, as the boost's figures have always been given.
        var d = new Drawing("boost", Step, () => (RenderStats.SceneDrawCalls, RenderStats.SceneVertices, 0, 0));
        using var self = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++) MeasureRound(d, round, self);
        const int n = Rounds * PerRound;
        Print(d.Label, d.Ticks, d.Calls / (double)n, d.Vertices / (double)n, d.Bytes / (double)n, d.Cpu.TotalMilliseconds / n);
        Console.WriteLine($"   boost held at the top; player z {Player.InstanceIfAny?.Transform.Position.Z:F0}");
    }

    private static (double Median, double P99) Print(string label, long[] ticks, double calls, double vertices, double bytes, double cpuMs,
        double sceneCalls = double.NaN, double sceneVertices = double.NaN)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double Ms(long t) => GateRush.Bench.Measure.ToMicroseconds(t) / 1000;
        var median = Ms(sorted[sorted.Length / 2]);
        var p99 = Ms(sorted[sorted.Length * 99 / 100]);
        var scene = double.IsNaN(sceneCalls) ? "" : $" (3D {sceneCalls:F0} calls, {sceneVertices:F0} vertices)";
        Console.WriteLine($"{label,-6} median {median:F3} ms, p99 {p99:F3} ms; processor {cpuMs:F2} ms/frame (all threads); " +
                          $"{calls:F0} draw calls, {vertices:F0} vertices per frame{scene}; {bytes:F1} bytes allocated/frame");
        return (median, p99);
    }
}
