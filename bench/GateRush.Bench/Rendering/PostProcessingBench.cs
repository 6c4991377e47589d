/*
 * Measures what each post-processing setting adds to the frame time of a fixed scene. Run opens
 * one uncapped window, attaches a PostProcessor to the main camera and steps warm-up frames before
 * it times anything. Each round then visits every entry of Configs, sets the three switches, steps
 * a few untimed frames and records a block of timed ones. Samples stay grouped by setting, and the
 * report compares each median with that of the first entry.
 */
using System.Diagnostics;
using GateRush.Engine;
using GateRush.Engine.Raylib;
using GateRush.Game;

namespace GateRush.Bench.Rendering;

/// <summary>
/// The representative race scene drawn with the post-processor's passes in turn: none, a plain copy, the vignette, the
/// blur at half resolution, and both, taking turns in rounds. Median and mean frame time and bytes allocated per frame.
/// </summary>
public sealed class PostProcessingBench : IBenchmark
{
    private const int Rounds = 20, PerRound = 30, Warmup = 120;

    public string Name => "post";

    /// <summary>
    /// The order matters at the top: Run takes the median of entry 0 as the baseline for the "over
    /// none" column, so the setting with everything off has to stay first.
    /// </summary>
    private static readonly (string Label, bool On, bool Vignette, bool Blur)[] Configs =
    [
        ("no post-processor", false, false, false),
        ("plain copy", true, false, false),
        ("vignette", true, true, false),
        ("blur /4", true, false, true),
        ("vignette + blur /4", true, true, true),
    ];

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
        Scene.Load(RepresentativeScene.Definition(1));
        var camera = Camera.Main ?? throw new InvalidOperationException("The representative scene has no camera.");
        var post = camera.SceneObject.AddComponent<PostProcessor>();
        post.VignetteShader = PostShaders.Vignette;
        post.BlurShader = PostShaders.Blur;
        post.BlurRadius = 3f;
        post.BlurTextureResolutionDivider = 4f;
        for (var i = 0; i < Warmup; i++) window.StepFrame();

        var ticks = new long[Configs.Length][];
        var allocated = new long[Configs.Length];
        // The sample arrays are made before the first measurement, so storing a time adds nothing
        // to the bytes counted per frame.
        for (var c = 0; c < Configs.Length; c++) ticks[c] = new long[Rounds * PerRound];
        for (var round = 0; round < Rounds; round++)
            for (var c = 0; c < Configs.Length; c++)
            {
                var (_, on, vignette, blur) = Configs[c];
                post.Enabled = on;
                post.VignetteEnabled = vignette;
                post.BlurEnabled = blur;
                // A frame to rebuild materials and fill the image pool after the switch, outside the measure.
                for (var i = 0; i < 5; i++) window.StepFrame();
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < PerRound; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    window.StepFrame();
                    // Each round fills its own block of the array: round 2, frame 5 goes to slot 2
                    // * 30 + 5 = 65 of 600.
                    ticks[c][round * PerRound + i] = Stopwatch.GetTimestamp() - t0;
                }
                allocated[c] += GC.GetAllocatedBytesForCurrentThread() - before;
            }

        Console.WriteLine($"-- representative scene 1x at {Screen.Width}x{Screen.Height}, {Rounds} rounds of {PerRound} frames each");
        double baseMedian = 0;
        for (var c = 0; c < Configs.Length; c++)
        {
            var ms = ticks[c].Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
            // With 600 samples this is element 300 of the sorted times, the upper of the two
            // middle ones, not their average.
            var median = ms[ms.Length / 2];
            if (c == 0) baseMedian = median;
            Console.WriteLine($"{Configs[c].Label,-20} median {median:F3} ms, mean {ms.Average():F3} ms, +{median - baseMedian:F3} ms over none; " +
                              $"{allocated[c] / (double)ms.Length:F1} bytes per frame");
        }
        // The window is disposed only when Run returns, so this last frame still has one to draw
        // in.
        Scene.Load(new SceneDefinition("Empty", () => { }));
        window.StepFrame();
    }
}
