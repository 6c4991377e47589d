/*
 * Measures how loading and unloading a level affects a scene that is already busy. Run builds the
 * permanent scene once, then in each round instantiates the level, times its first frame, a steady
 * frame and its removal, and leaves the scene as it was for the next round. Times are kept per
 * round and allocations as totals, which Print turns into one result per phase.
 */
using System.Diagnostics;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>
/// A level loaded and unloaded while a scene of 2,000 other components (half ticking, 100 routines, 5 managers that tick
/// last) stays: 400 objects (21 groups of 19 under one root), 200 of them ticking, so each ticker is put before the
/// managers, and 200 running routines. Timed: the build plus its first frame, a steady frame, and the frame that
/// destroys the level and flushes it.
/// </summary>
public sealed class LevelUnloadBench : IBenchmark
{
    public string Name => "level-unload";

    private const int Rounds = 300;
    // The first rounds warm the code up and grow the engine's pools; they are left out of the figures.
    private const int Warmup = 20;

    private sealed class Piece : Component
    {
        public bool RunsRoutine;
        public bool Nested;

        /// <summary>
        /// Reads flags that are set after AddComponent returns, so they must be in place before the
        /// engine starts the component.
        /// </summary>
        protected override void OnStarted()
        {
            if (RunsRoutine) StartRoutine(Nested ? Outer() : Loop());
        }

        private static IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.5f);
                yield return Wait.NextFrame;
            }
        }

        private static IEnumerator<Wait> Outer()
        {
            // The inner loop never finishes, so this routine stays parked on it, and destroying
            // its owner has to end a routine that is waiting on another.
            yield return Wait.For(Loop());
        }
    }

    [TickOrder(10)]
    private sealed class Manager : Component
    {
        public int Ticks;
        protected override void OnFrameTick() => Ticks++;
        protected override void OnLateTick() => Ticks++;
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected override void OnFrameTick() => Ticks++;
        protected override void OnLateTick() => Ticks++;
    }

    private static readonly Template Level = new("level", root =>
    {
        // Local to the builder, so the count begins at zero each time the builder runs.
        var routines = 0;
        for (var g = 0; g < 21; g++)
        {
            var group = new SceneObject("group" + g, root.Transform);
            for (var i = 0; i < 19; i++)
            {
                var o = i == 0 ? group : new SceneObject("piece" + i, group.Transform);
                var p = o.AddComponent<Piece>();
                // The first group gets a ticker on all 19 objects and the other 20 groups on their
                // 9 odd-numbered ones, which makes 19 + 180 = 199.
                if (i % 2 == 1 || g == 0) o.AddComponent<Ticker>();
                // Numbering the pieces 0 to 398 and taking the even ones gives exactly 200
                // routines; every fourth of them, 50 in all, is nested.
                if (routines < 200 && (g * 19 + i) % 2 == 0)
                {
                    p.RunsRoutine = true;
                    p.Nested = routines % 4 == 0;
                    routines++;
                }
            }
        }
    });

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("scene" + i);
            o.AddComponent<Ticker>();
            o.AddComponent<Piece>().RunsRoutine = i % 10 == 0;
        }
        for (var i = 0; i < 5; i++) new SceneObject("manager" + i).AddComponent<Manager>();
        EngineLoop.Run(5, 1f / 60f);

        var load = new long[Rounds];
        var unload = new long[Rounds];
        var steady = new long[Rounds];
        long loadBytes = 0;
        long unloadBytes = 0;
        long steadyBytes = 0;
        for (var r = 0; r < Rounds; r++)
        {
            // The byte counter is read outside the two timestamps, so reading it does not add to
            // the time. It counts this thread's allocations only.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            var level = Level.Instantiate();
            EngineLoop.Step(1f / 60f);
            load[r] = Stopwatch.GetTimestamp() - t0;
            if (r >= Warmup) loadBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            // Two untimed frames separate the level's first frame from the steady one.
            EngineLoop.Run(2, 1f / 60f);

            b0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            EngineLoop.Step(1f / 60f);
            steady[r] = Stopwatch.GetTimestamp() - t0;
            if (r >= Warmup) steadyBytes += GC.GetAllocatedBytesForCurrentThread() - b0;

            b0 = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            SceneObject.Destroy(level);
            // Timed together with Destroy, because the removal is completed in the frame that
            // follows the call.
            EngineLoop.Step(1f / 60f);
            unload[r] = Stopwatch.GetTimestamp() - t0;
            if (r >= Warmup) unloadBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Print("level build + its first frame (400 objects, 200 tickers placed before 5 managers; allocates the level)", load, loadBytes);
        Print("frame with the level loaded (2,400 objects, 300 routines)", steady, steadyBytes);
        Print("frame that unloads it (400 objects, 200 routines destroyed)", unload, unloadBytes);
        EngineReset.ResetAll();
    }

    private static void Print(string label, long[] samples, long bytes)
    {
        // The range makes a copy, so sorting leaves the caller's samples in order. Of 300 rounds
        // 280 remain, with the median at index 140 and the 90th percentile at index 252. The byte
        // total leaves out the same warm-up rounds, so dividing it by this length gives bytes per
        // round. Rounds must stay above Warmup, or there is nothing to index.
        var warm = samples[Warmup..];
        long sum = 0;
        foreach (var s in warm) sum += s;
        Array.Sort(warm);
        var r = new Measure.Result(Measure.ToMicroseconds(warm[warm.Length / 2]), Measure.ToMicroseconds(sum) / warm.Length,
            Measure.ToMicroseconds(warm[warm.Length * 9 / 10]), (double)bytes / warm.Length, warm.Length);
        Measure.Print(label, r);
    }
}
