using System.Diagnostics;

namespace GateRush.Bench;

/// <summary>Frame-cost measurement shared by the benchmarks: warm up, then median cost and allocated bytes per frame.</summary>
public static class Measure
{
    public readonly record struct Result(double MedianMicroseconds, double MeanMicroseconds, double AllocatedBytesPerFrame, int Frames);

    public static Result Frames(Action frame, int warmup = 200, int frames = 2000)
    {
        for (var i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var samples = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        total.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return new Result(samples[frames / 2], total.Elapsed.TotalMicroseconds / frames, (double)allocated / frames, frames);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label}: median {r.MedianMicroseconds:F2} µs/frame, mean {r.MeanMicroseconds:F2} µs/frame, {r.AllocatedBytesPerFrame:F1} bytes allocated/frame over {r.Frames} frames");
}
