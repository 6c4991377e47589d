using System.Diagnostics;
using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using RL = Raylib_cs;

namespace GateRush.Bench.Rendering;

/// <summary>
/// Frame time of the representative scene drawn by the engine against a bare loop that draws the same primitives the
/// plain way (one immediate-mode call per shape, default sphere detail), in one window, one run, 540x960, uncapped.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Warmup = 120;
    private const int Frames = 600;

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
        Scene.Load(RepresentativeScene.Definition);

        for (var i = 0; i < Warmup; i++) window.StepFrame();
        var engine = new double[Frames];
        long calls = 0, vertices = 0;
        GC.Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var shots = Path.Combine(Environment.CurrentDirectory, "artifacts", "bench");
        for (var i = 0; i < Frames; i++)
        {
            if (i == Frames - 1) window.Renderer.RequestScreenshot(Path.Combine(shots, "representative-engine.png"));
            var t0 = Stopwatch.GetTimestamp();
            window.StepFrame();
            engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            calls += RenderStats.DrawCalls;
            vertices += RenderStats.Vertices;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var sceneCalls = RenderStats.SceneDrawCalls;
        var sceneVertices = RenderStats.SceneVertices;
        var timings = new FrameTiming[1];
        FrameTimings.Capture();
        FrameTimings.GetLatest(1, timings);

        var naive = RunNaive(Path.Combine(shots, "representative-naive.png"));

        Array.Sort(engine);
        Array.Sort(naive);
        double me = engine[Frames / 2], mn = naive[Frames / 2];
        Console.WriteLine($"engine: median {me:F3} ms/frame, {calls / (double)Frames:F0} draw calls and {vertices / (double)Frames:F0} vertices per frame " +
                          $"(3D {sceneCalls} calls, {sceneVertices} vertices), {allocated / (double)Frames:F1} bytes allocated/frame");
        Console.WriteLine($"engine: last frame CPU {timings[0].CpuFrameTimeMs:F3} ms, GPU {timings[0].GpuFrameTimeMs:F3} ms");
        Console.WriteLine($"naive:  median {mn:F3} ms/frame");
        Console.WriteLine($"ratio engine/naive: {me / mn:F3} (goal 0.35 or less)");
        Scene.Load(new SceneDefinition("Empty", () => { }));
    }

    /// <summary>The same primitives, one immediate-mode draw per shape, as a plain loop on the native library would do it.</summary>
    private static double[] RunNaive(string screenshot)
    {
        var font = RL.Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"), 72, null, 0);
        var white = RL.Raylib.LoadTextureFromImage(RL.Raylib.GenImageColor(2, 2, RL.Color.White));
        var camera = new RL.Camera3D(RepresentativeScene.CameraPosition, RepresentativeScene.CameraTarget, Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
        RL.Raylib.SetTargetFPS(0);
        var times = new double[Frames];
        var clock = Stopwatch.StartNew();
        for (var f = -Warmup; f < Frames; f++)
        {
            var t = (float)clock.Elapsed.TotalSeconds;
            var t0 = Stopwatch.GetTimestamp();
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(new RL.Color(120, 190, 250, 255));
            RL.Raylib.BeginMode3D(camera);
            for (var i = 0; i < RepresentativeScene.RoadPieces; i++)
            {
                var (pos, size) = RepresentativeScene.Road(i);
                RL.Raylib.DrawCubeV(pos, size, new RL.Color(70, 70, 80, 255));
            }
            for (var i = 0; i < RepresentativeScene.Props; i++)
            {
                var (shape, pos, size) = RepresentativeScene.Prop(i);
                Draw(shape, pos, size, Rl(RepresentativeScene.Palette[i % RepresentativeScene.Palette.Length]));
            }
            for (var v = 0; v < 2; v++)
            {
                var at = RepresentativeScene.VehiclePosition(v, t);
                for (var p = 0; p < RepresentativeScene.VehicleParts; p++)
                {
                    var (shape, offset, size) = RepresentativeScene.Part(p);
                    Draw(shape, at + offset, size, p < 2 ? Rl(RepresentativeScene.Palette[v]) : new RL.Color(30, 30, 30, 255));
                }
            }
            for (var i = 0; i < RepresentativeScene.Spheres; i++)
                RL.Raylib.DrawSphere(RepresentativeScene.SpherePosition(i, t), RepresentativeScene.SphereSize / 2, new RL.Color(250, 210, 40, 255));
            for (var i = 0; i < RepresentativeScene.Particles; i++)
            {
                var p = new Vector3(MathF.Sin(i * 1.7f + t) * 0.8f, 1f + (i * 0.13f + t) % 1f * 2f, 10f + MathF.Cos(i * 2.3f) * 0.8f);
                RL.Raylib.DrawBillboard(camera, white, p, 0.3f, new RL.Color(255, 240, 200, 255));
            }
            RL.Raylib.EndMode3D();
            for (var i = 0; i < RepresentativeScene.Labels; i++)
                RL.Raylib.DrawTextEx(font, i % 2 == 0 ? "Level 1" : "1250 coins", new Vector2(20, 70 + i * 45), 27, 0, RL.Color.White);
            for (var i = 0; i < RepresentativeScene.Images; i++)
                RL.Raylib.DrawTexturePro(white, new RL.Rectangle(0, 0, 2, 2), new RL.Rectangle(12 + i * 65, 870, 55, 55), Vector2.Zero, 0, Rl(RepresentativeScene.Palette[i % 6]));
            if (f == Frames - 1)
            {
                RL.Rlgl.DrawRenderBatchActive();
                var image = RL.Raylib.LoadImageFromScreen();
                RL.Raylib.ExportImage(image, screenshot);
                RL.Raylib.UnloadImage(image);
            }
            RL.Raylib.EndDrawing();
            if (f >= 0 && f < Frames - 1) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        times[Frames - 1] = times[Frames - 2];
        RL.Raylib.UnloadTexture(white);
        RL.Raylib.UnloadFont(font);
        return times;
    }

    private static void Draw(MeshShape shape, Vector3 pos, Vector3 size, RL.Color color)
    {
        switch (shape)
        {
            case MeshShape.Box:
                RL.Raylib.DrawCubeV(pos, size, color);
                break;
            case MeshShape.Cylinder:
                RL.Raylib.DrawCylinder(pos - new Vector3(0, size.Y / 2, 0), size.X / 2, size.X / 2, size.Y, 12, color);
                break;
            default:
                RL.Raylib.DrawCylinder(pos - new Vector3(0, size.Y / 2, 0), 0f, size.X / 2, size.Y, 12, color);
                break;
        }
    }

    private static RL.Color Rl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }
}
