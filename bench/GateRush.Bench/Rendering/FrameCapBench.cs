/*
 * Measures processor time per second of wall time in three scenes, using one window throughout.
 * Run loads or starts each scene, lets Settle step it past its opening frames, then has Compare
 * alternate the two frame rates and print one line. The rate is shared through the static
 * EngineLoop.TargetFrameRate, which Compare changes, so Run puts 60 back at the end.
 */
using System.Diagnostics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>
/// What a frame rate costs the machine (a laptop's battery): processor time of all threads per second of wall time in
/// the menu, a race and the yard, drawn in the window at the game's 60 fps cap and uncapped, in turns within each scene.
/// </summary>
public sealed class FrameCapBench : IBenchmark
{
    public string Name => "frame-cap";

    /// <summary>
    /// An even count lets each rate go first equally often (60, 0, then 0, 60), so a slow drift in
    /// machine load weighs on both alike.
    /// </summary>
    private const int Rounds = 2;
    private const double Seconds = 3;

    public void Run()
    {
        if (!WindowBench.TryStart(out var bank)) return;
        // Capped by the game's own rate: the window takes EngineLoop.TargetFrameRate each frame.
        using var window = GameWindow.Open(new WindowOptions { PauseWhenInactive = false });
        // Assigned by the scene's build callback, which has to have run before Flow.Play is called
        // below.
        MainSceneParts parts = null!;
        Scene.Load(new SceneDefinition("Main", () => parts = MainScene.Build(bank)));
        Settle(window);
        Compare("menu", window);
        parts.Flow.Play();
        Settle(window);
        Compare("race", window);
        Scene.Load(YardScene.Definition(static () => { }));
        Settle(window);
        Compare("yard", window);
        EngineLoop.TargetFrameRate = 60;
        GameStateLog.Write = Console.WriteLine;
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }

    private static void Settle(GameWindow window)
    {
        EngineLoop.TargetFrameRate = 60;
        for (var i = 0; i < 90; i++) window.StepFrame();
    }

    private static void Compare(string scene, GameWindow window)
    {
        double cappedCpu = 0, cappedFrames = 0, uncappedCpu = 0, uncappedFrames = 0, wallCapped = 0, wallUncapped = 0;
        using var self = Process.GetCurrentProcess();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var fps in round % 2 == 0 ? new[] { 60, 0 } : new[] { 0, 60 })
            {
                EngineLoop.TargetFrameRate = fps;
                window.StepFrame(); // the new rate takes hold
                GC.Collect();
                // Process keeps the figures it has read; without a Refresh before each reading the
                // difference could come out as zero.
                self.Refresh();
                var cpu0 = self.TotalProcessorTime;
                var t0 = Stopwatch.GetTimestamp();
                var frames = 0;
                while (Stopwatch.GetElapsedTime(t0).TotalSeconds < Seconds)
                {
                    window.StepFrame();
                    frames++;
                }
                // The last frame runs past the limit, so the time is read again rather than taken
                // as Seconds.
                var wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                self.Refresh();
                var cpu = (self.TotalProcessorTime - cpu0).TotalMilliseconds;
                if (fps > 0)
                {
                    cappedCpu += cpu;
                    cappedFrames += frames;
                    wallCapped += wall;
                }
                else
                {
                    uncappedCpu += cpu;
                    uncappedFrames += frames;
                    wallUncapped += wall;
                }
            }
        }
        // Totals are divided only here, so longer turns weigh more. For example, 900 ms of
        // processor over 6 s capped is 150 ms per second; against 1000 uncapped the cap saves 85
        // %. Several busy threads can push a figure above 1000.
        Console.WriteLine($"{scene,-5} capped at 60: {cappedCpu / wallCapped:F0} ms of processor per second ({cappedFrames / wallCapped:F0} fps, {cappedCpu / cappedFrames:F2} ms a frame); " +
                          $"uncapped: {uncappedCpu / wallUncapped:F0} ms per second ({uncappedFrames / wallUncapped:F0} fps, {uncappedCpu / uncappedFrames:F2} ms a frame); " +
                          $"the cap saves {1 - cappedCpu / wallCapped / (uncappedCpu / wallUncapped):P0}");
    }
}
