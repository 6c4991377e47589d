using System.Diagnostics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The race scene drawn at 540x960, uncapped, during a race on the first level, with the game camera's post-processor
/// as the game installs it: switched off, both passes off (the frame still goes through an image), the vignette alone,
/// and the vignette with the panels' blur, taking turns in rounds. Medians, 99th percentiles and bytes per frame.
/// </summary>
public sealed class RacePostBench : IBenchmark
{
    public string Name => "race-post";

    private const int Rounds = 12, PerRound = 30;

    private static readonly (string Label, bool On, bool Vignette, bool Blur)[] Configs =
    [
        ("post-processor off", false, false, false),
        ("both passes off", true, false, false),
        ("vignette", true, true, false),
        ("vignette + blur", true, true, true),
    ];

    public void Run()
    {
        if (!WindowBench.TryStart(out var bank)) return;
        using var window = GameWindow.Open(new WindowOptions { Uncapped = true, PauseWhenInactive = false });
        Scene.Load(RaceScene.Definition(bank));
        for (var i = 0; i < 60; i++) window.StepFrame();
        StateTransitionManager.Instance.SetState(States.InGame);
        for (var i = 0; i < 120; i++) window.StepFrame();
        var post = Camera.Main?.SceneObject.GetComponent<PostProcessor>() ?? throw new InvalidOperationException("The race camera has no post-processor.");
        var blur = post.SceneObject.GetComponent<PanelBlur>()!;
        // The overlay draws text that changes every frame; it is a Debug build's diagnostic, not part of the race.
        PostDebugOptions.Current.ResolutionOverlay = false;

        var ticks = new long[Configs.Length][];
        var allocated = new long[Configs.Length];
        for (var c = 0; c < Configs.Length; c++) ticks[c] = new long[Rounds * PerRound];
        // Round -1 is a pass through every setting outside the measure, so each starts from the same warm state.
        for (var round = -1; round < Rounds; round++)
            for (var c = 0; c < Configs.Length; c++)
            {
                var (_, on, vignette, blurred) = Configs[c];
                post.Enabled = on;
                PostDebugOptions.Current.Vignette = vignette;
                // The blur is set where its easing would end, so a few frames settle materials and images, and the race
                // (which goes on meanwhile) is not over before the last round.
                if (blurred) blur.Show();
                else blur.Hide();
                post.BlurRadius = blurred ? blur.radius : 0f;
                for (var i = 0; i < 5; i++) window.StepFrame();
                if (round < 0) continue;
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < PerRound; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    window.StepFrame();
                    ticks[c][round * PerRound + i] = Stopwatch.GetTimestamp() - t0;
                }
                allocated[c] += GC.GetAllocatedBytesForCurrentThread() - before;
            }

        Console.WriteLine($"-- race at {Screen.Width}x{Screen.Height}, {Rounds} rounds of {PerRound} frames per setting, blur radius {blur.radius} at 1/{blur.resolutionDivider}");
        double baseMedian = 0;
        for (var c = 0; c < Configs.Length; c++)
        {
            var sorted = (long[])ticks[c].Clone();
            Array.Sort(sorted);
            double Ms(long t) => Measure.ToMicroseconds(t) / 1000;
            var median = Ms(sorted[sorted.Length / 2]);
            if (c == 0) baseMedian = median;
            Console.WriteLine($"{Configs[c].Label,-19} median {median:F3} ms ({1000 / median:F0} fps), p99 {Ms(sorted[sorted.Length * 99 / 100]):F3} ms, " +
                              $"+{median - baseMedian:F3} ms over off; {allocated[c] / (double)sorted.Length:F1} bytes allocated/frame");
        }
        Console.WriteLine($"   player z {Player.InstanceIfAny?.Transform.Position.Z:F0}; goal: vignette + blur at most 1.5 ms over off, 150 fps or more");
        GameStateLog.Write = Console.WriteLine;
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }
}
