/*
 * Compares the cost of tweens and particles running together with the cost of each alone. Run
 * first lets WarmUntilCompiled settle the JIT, then visits the cases in rounds, gathering ticks
 * and allocated bytes per case. Summarize turns these into results, and the closing lines set the
 * combined case against the sum of the two parts. The engine's state is static, so Build must come
 * before the Frame calls of each visit: it resets the engine and fills it for one case.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>
/// 1,000 running tweens and 20 effects of 200 particles each, together and apart: frame cost and allocations once warm.
/// Every case does the same work per frame (a step, then the renderer's read of the particles), is warmed until the JIT
/// has stopped recompiling, and is sampled in interleaved rounds, so neither the first-measured case's slower early code
/// nor a change in the machine's load lands on one case alone.
/// </summary>
public sealed class MotionBenchmark : IBenchmark
{
    /// <summary>
    /// Twice the number of cases, so the rotation puts each case in each position exactly twice.
    /// </summary>
    private const int Rounds = 6;
    /// <summary>
    /// Five simulated seconds at 60 fps, well past the longest particle lifetime of 1.2 s, so the
    /// effects are in a steady state when timing starts.
    /// </summary>
    private const int WarmFramesPerVisit = 300;
    private const int FramesPerVisit = 400;

    /// <summary>
    /// Takes the lengths read in Frame, so the read has a result that is used.
    /// </summary>
    private static long _sink;

    public string Name => "motion";

    private sealed record Case(string Label, bool WithTweens, bool WithParticles);

    public void Run()
    {
        // The order matters: the summary at the end of Run takes index 0 as the combined case and
        // indexes 1 and 2 as its parts.
        Case[] cases =
        [
            new("1,000 tweens + 20×200 particles", true, true),
            new("1,000 tweens only", true, false),
            new("20×200 particles only", false, true),
        ];
        var compiled = WarmUntilCompiled(cases);
        Console.WriteLine($"warm: the JIT settled after {compiled} frames");

        var samples = new long[cases.Length][];
        var allocated = new long[cases.Length];
        // Room for 6 × 400 = 2,400 ticks per case, allocated before any baseline is read.
        for (var c = 0; c < cases.Length; c++) samples[c] = new long[Rounds * FramesPerVisit];
        for (var round = 0; round < Rounds; round++)
        {
            // Round 0 visits cases 0, 1, 2, round 1 visits 1, 2, 0 and round 2 visits 2, 0, 1.
            for (var k = 0; k < cases.Length; k++)
            {
                // Rotate the order each round so no case is always measured first or last.
                var c = (k + round) % cases.Length;
                Build(cases[c]);
                for (var i = 0; i < WarmFramesPerVisit; i++) Frame();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var into = samples[c];
                // Each round fills its own slice: round 2 writes indexes 800 to 1,199.
                var offset = round * FramesPerVisit;
                for (var i = 0; i < FramesPerVisit; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    Frame();
                    into[offset + i] = Stopwatch.GetTimestamp() - t0;
                }
                // Adds up over the rounds; Summarize later divides by all 2,400 frames.
                allocated[c] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        // The last visit may have left another case in the engine, so the combined one is built
        // again to count what is alive. The samples are already taken.
        Build(cases[0]);
        for (var i = 0; i < WarmFramesPerVisit; i++) Frame();
        var live = 0;
        for (var i = 0; i < ParticleEffect.ActiveEffects.Count; i++) live += ParticleEffect.ActiveEffects[i].LiveCount;
        var tweens = Tweens.ActiveCount;
        Console.WriteLine($"{tweens} tweens alive, {live} particles alive in {ParticleEffect.ActiveEffects.Count} effects; "
                          + $"{Rounds} rounds of {FramesPerVisit} frames per case, order rotated; a frame is a step and the renderer's read of the particles");
        var results = new Measure.Result[cases.Length];
        for (var c = 0; c < cases.Length; c++)
        {
            results[c] = Summarize(samples[c], allocated[c]);
            Measure.Print(cases[c].Label, results[c]);
        }
        // Each part also pays for the bare engine step, so the sum holds that cost twice and the
        // ratio can fall below 1 even when nothing is saved.
        var sumMedian = results[1].MedianMicroseconds + results[2].MedianMicroseconds;
        var sumMean = results[1].MeanMicroseconds + results[2].MeanMicroseconds;
        Console.WriteLine($"tweens only + particles only: median {sumMedian:F2} µs, mean {sumMean:F2}; together / sum of parts: "
                          + $"median {results[0].MedianMicroseconds / sumMedian:F2}, mean {results[0].MeanMicroseconds / sumMean:F2}");
        EngineReset.ResetAll();
    }

    /// <summary>Runs every case until a few hundred frames pass with no method compiled or recompiled; returns the frames run.</summary>
    private static int WarmUntilCompiled(Case[] cases)
    {
        var frames = 0;
        foreach (var c in cases)
        {
            Build(c);
            for (var i = 0; i < 600; i++, frames++) Frame();
        }
        // Two passes in a row without a new compilation end the loop, and a change sets the count
        // back to zero. After 40 passes it gives up waiting, so the result lies between 1,800 +
        // 600 and 1,800 + 12,000 frames.
        var quiet = 0;
        var count = JitInfo.GetCompiledMethodCount();
        for (var pass = 0; pass < 40 && quiet < 2; pass++)
        {
            var c = cases[pass % cases.Length];
            Build(c);
            for (var i = 0; i < 300; i++, frames++) Frame();
            // Tier-up happens on a background thread after a delay: give it the time to catch up.
            Thread.Sleep(150);
            // Counts methods compiled on all threads, so background recompilation shows up here
            // too.
            var now = JitInfo.GetCompiledMethodCount();
            quiet = now == count ? quiet + 1 : 0;
            count = now;
        }
        return frames;
    }

    private static void Frame()
    {
        EngineLoop.Step(1f / 60f);
        // The renderer reads every effect's particles in world space once per frame.
        var effects = ParticleEffect.ActiveEffects;
        for (var i = 0; i < effects.Count; i++) _sink += effects[i].LiveParticles.Length;
    }

    private static Measure.Result Summarize(long[] samples, long allocated)
    {
        long sum = 0;
        foreach (var s in samples) sum += s;
        // Sorts a copy, leaving the caller's samples in the order they were taken.
        var sorted = (long[])samples.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return new Measure.Result(Measure.ToMicroseconds(sorted[n / 2]), Measure.ToMicroseconds(sum) / n, Measure.ToMicroseconds(sorted[n * 9 / 10]),
            (double)allocated / n, n);
    }

    /// <summary>
    /// Starts from a reset engine, so tweens and effects of the previous visit do not pile up.
    /// </summary>
    private static void Build(Case c)
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        if (c.WithTweens) BuildTweens();
        if (c.WithParticles) BuildEffects();
    }

    /// <summary>
    /// Spreads 1,000 endless tweens over six kinds by index; with no end to their loops, the count
    /// holds while frames are timed.
    /// </summary>
    private static void BuildTweens()
    {
        // Captured by the lambdas below and shared by all tweens of that kind. They overwrite each
        // other, which is harmless as only the cost counts.
        var value = 0f;
        var v2 = Vector2.Zero;
        var group = new SceneObject("fade").AddComponent<FadeGroup>();
        var image = new SceneObject("image").AddComponent<Image>();
        var eases = Enum.GetValues<Ease>().Length;
        for (var i = 0; i < 1000; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            // Cycles through the eases by number, which relies on the enum's values running from 0
            // without gaps.
            var ease = (Ease)(i % eases);
            switch (i % 6)
            {
                // Durations run from 1.0 to 1.6 s, so these tweens do not all loop on the same
                // frame: i = 12 gives 12 % 7 = 5, hence 1.5 s.
                case 0: Tweens.Move(t, new Vector3(i, 1, 2), 1f + i % 7 * 0.1f).SetEase(ease).SetLoops(-1); break;
                case 1: Tweens.Scale(t, 2f, 0.7f).SetEase(ease).SetDelay(0.2f).SetLoops(-1); break;
                case 2: Tweens.PunchScale(t, new Vector3(0.4f), 0.5f, 3, 0.5f).SetLoops(-1); break;
                case 3: Tweens.To(t.SceneObject, () => value, x => value = x, 10f, 2f).SetEase(ease).SetLoops(-1); break;
                // Speed-based, so 100 is units per second and the 300 units take about 3 s.
                case 4: Tweens.To(t.SceneObject, () => v2, x => v2 = x, new Vector2(300, 0), 100f).From(Vector2.Zero).SetSpeedBased().SetLoops(-1); break;
                default:
                    // Here i % 6 is 5, so i % 12 is 5 or 11 and the two kinds alternate: 5 and 17
                    // fade, 11 and 23 tint.
                    if (i % 12 == 5) Tweens.Fade(group, 0f, 1.3f).SetLoops(-1);
                    else Tweens.Tint(image, Color.Red, 0.9f).SetLoops(-1).SetUnscaledTime();
                    break;
            }
        }
    }

    private static void BuildEffects()
    {
        for (var i = 0; i < 20; i++)
        {
            var obj = new SceneObject("fx" + i);
            obj.Transform.Position = new Vector3(i, 0, 0);
            var fx = obj.AddComponent<ParticleEffect>();
            fx.MaxParticles = 200;
            // Emits 200 particles in half a second, less than the shortest lifetime of 0.8 s, so
            // the emitter stays up against MaxParticles.
            fx.RateOverTime = 400f;
            fx.MinLifetime = 0.8f;
            fx.MaxLifetime = 1.2f;
            // Three shapes against two simulation spaces: the 20 effects cover all six pairs.
            fx.Shape = (EmitterShape)(i % 3);
            fx.SimulationSpace = i % 2 == 0 ? SimulationSpace.Local : SimulationSpace.World;
            fx.Gravity = new Vector3(0, -9.81f, 0);
            fx.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            fx.ColorOverLife = ColorGradient.Between(Color.White, Color.Clear);
        }
    }
}
