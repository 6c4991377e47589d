using System.Diagnostics;
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// Levels: reading and laying out a 40-piece level, and the frame cost with a level of 40 and of 400 pieces while a
/// racer stand-in moves down the track and every piece culls itself against it (headless, then drawn in a window).
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const float Speed = 16f;

    public string Name => "levels";

    public void Run()
    {
        Log.WriteToConsole = false;
        MeasureLoad();
        Compare("headless", null);

        if (DisplayCheck.WhyNoWindow() is { } why)
        {
            Console.WriteLine(why);
            return;
        }
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        Compare("drawn", window);
        Scene.Load(new SceneDefinition("Empty", () => { }));
    }

    /// <summary>
    /// Runs the two lengths in turns, three rounds, and compares the best median of each: other work on the machine
    /// drifts over a minute, and alternating keeps that drift out of the ratio.
    /// </summary>
    private static void Compare(string what, GameWindow? window)
    {
        double best40 = double.MaxValue, best400 = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            best40 = Math.Min(best40, Frame(40, window).MedianMicroseconds);
            best400 = Math.Min(best400, Frame(400, window).MedianMicroseconds);
        }
        Console.WriteLine($"{what}: best median 40 pieces {best40:F1} µs, 400 pieces {best400:F1} µs, ratio 400/40 {best400 / best40:F3} (goal 1.10 or less)");
    }

    /// <summary>
    /// A level of the shipped kinds in a repeating pattern: a row of three gates before each terrain stretch; every stretch
    /// of road, water, mud or sand <paramref name="length"/> units long when it is given, of its kind's own length otherwise.
    /// </summary>
    internal static LevelDescription Track(int pieces, float? length = null)
    {
        var gates = new[]
        {
            new GateDescription(vehicleTypeEnum.BOAT, false, TerrainEffects.Water, 0f, 1),
            new GateDescription(vehicleTypeEnum.MTRUCK, true, TerrainEffects.Water, 0f, 1),
            new GateDescription(vehicleTypeEnum.WOODTRUCK, true, TerrainEffects.Water, 0f, 1),
        };
        var kinds = new[] { PieceKind.Road, PieceKind.Gates, PieceKind.Water, PieceKind.Gates, PieceKind.Mud, PieceKind.Gates, PieceKind.Sand };
        var track = new List<PieceDescription> { Piece(PieceKind.Start, gates, length) };
        for (var i = 0; track.Count < pieces - 1; i++) track.Add(Piece(kinds[i % kinds.Length], gates, length));
        track.Add(Piece(PieceKind.Finish, gates, length));
        return new LevelDescription("bench-" + pieces, "bench", true, track);
    }

    private static PieceDescription Piece(PieceKind kind, GateDescription[] gates, float? length) =>
        new(kind, kind is PieceKind.Road or PieceKind.Water or PieceKind.Mud or PieceKind.Sand && length is { } l ? l : LevelFiles.DefaultLength(kind), LevelFiles.DefaultDecorations(kind),
            kind == PieceKind.Gates ? gates : [], 1);

    private static void MeasureLoad()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var text = LevelText(Track(40));
        var template = GameLevels.LevelTemplate(Track(40));
        const int runs = 60;
        var read = new double[runs];
        var layout = new double[runs];
        for (var i = -5; i < runs; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var level = LevelFiles.ReadLevel("bench", "bench.json", text, new List<string>(), GameLevels.Vehicles);
            var fresh = GameLevels.LevelTemplate(level!);
            var t1 = Stopwatch.GetTimestamp();
            var root = (i % 2 == 0 ? template : fresh).Instantiate();
            var t2 = Stopwatch.GetTimestamp();
            SceneObject.Destroy(root);
            EngineLoop.Step(1f / 60f);
            if (i < 0) continue;
            read[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            layout[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        Array.Sort(read);
        Array.Sort(layout);
        Console.WriteLine($"40-piece level: read the file {read[runs / 2]:F3} ms, lay out (instantiate every piece) {layout[runs / 2]:F3} ms "
                          + $"(median of {runs}; p90 {layout[runs * 9 / 10]:F3} ms)");
    }

    /// <summary>The level as a designer would write it, so reading is measured on real text.</summary>
    private static string LevelText(LevelDescription level)
    {
        var lines = level.Track.Select(p => p.Kind == PieceKind.Gates
            ? "    { \"piece\": \"gates\", \"gates\": [ { \"vehicle\": \"BOAT\", \"wrong\": false, \"effects\": [\"water\"] }, { \"vehicle\": \"MTRUCK\", \"wrong\": true }, { \"vehicle\": \"WOODTRUCK\", \"wrong\": true } ] }"
            : $"    {{ \"piece\": \"{LevelFiles.Spelling(p.Kind)}\" }}");
        return "{\n  \"isLooped\": true,\n  \"track\": [\n" + string.Join(",\n", lines) + "\n  ]\n}\n";
    }

    private static Measure.Result Frame(int pieces, GameWindow? window)
    {
        if (window is null)
        {
            EngineReset.ResetAll();
            Log.WriteToConsole = false;
        }
        var description = Track(pieces);
        var template = GameLevels.LevelTemplate(description);
        Scene.Load(new SceneDefinition("Level bench", () =>
        {
            var sun = new SceneObject("Sun");
            sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
            sun.Transform.LookAt(new Vector3(0.45f, -1f, 0.5f));
            var camera = new SceneObject("Camera");
            camera.AddComponent<Camera>().FarClip = 520f;
            camera.AddComponent<BenchRacer>();
        }));
        var racer = Scene.FindFirst<BenchRacer>()!;
        TrackCulling.Register(racer.Point.Transform);
        var level = template.Instantiate().GetComponent<Level>()!;
        var length = level.GetZEndline();
        if (Environment.GetEnvironmentVariable("LEVELBENCH_TRIM") is { } trim)
            for (var i = int.Parse(trim, System.Globalization.CultureInfo.InvariantCulture); i < level.pieces.Count; i++) SceneObject.Destroy(level.pieces[i].SceneObject);
        Action step = window is null ? () => EngineLoop.Step(1f / 60f) : () => window.StepFrame();
        // Warm-up and measurement together cover about 500 units: the same stretch of road on both lengths.
        var r = Measure.Frames(step, warmup: 200, frames: window is null ? 1800 : 700);
        var shown = level.pieces.Count(p => p.IsShown && p.SceneObject.ActiveSelf);
        var what = window is null ? "headless" : "drawn";
        Measure.Print($"{what}, {pieces} pieces ({length:F0} units, {shown} drawn at the end, racer at z {racer.Point.Transform.Position.Z:F0})", r);
        if (window is not null) Console.WriteLine($"  last frame: {RenderStats.DrawCalls} draw calls, {RenderStats.Vertices} vertices");
        SceneObject.Destroy(level.SceneObject);
        return r;
    }

    /// <summary>Moves a point down the track at a racer's pace and the camera behind it, with the frame's scaled time.</summary>
    private sealed class BenchRacer : Component
    {
        public SceneObject Point { get; } = new("Racer point");

        protected override void OnFrameTick()
        {
            var p = Point.Transform.Position;
            p.Z += Speed * Time.DeltaTime;
            Point.Transform.Position = p;
            Transform.Position = p + new Vector3(0f, 6.5f, -9f);
            Transform.LookAt(p + new Vector3(0f, 0.5f, 16f));
        }
    }
}
