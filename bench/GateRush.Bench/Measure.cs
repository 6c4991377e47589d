using System.Diagnostics;

namespace GateRush.Bench;

/// <summary>Frame-cost measurement shared by the benchmarks: warm up, then median, mean and allocated bytes per frame.</summary>
public static class Measure
{
    public readonly record struct Result(double MedianMicroseconds, double MeanMicroseconds, double P90Microseconds, double AllocatedBytesPerFrame, int Frames);

    /// <summary>Samples are kept in raw timestamp ticks (nanoseconds on Linux), so sub-microsecond work does not round to zero.</summary>
    public static Result Frames(Action frame, int warmup = 200, int frames = 2000)
    {
        for (var i = 0; i < warmup; i++) frame();
        // Clears the garbage of set-up and warm-up, so a collection it would cause is less likely
        // inside a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var samples = new long[frames];
        // Read after the sample array exists, so the array is not charged to the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetTimestamp() - t0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long sum = 0;
        foreach (var s in samples) sum += s;
        Array.Sort(samples);
        // Needs at least one frame. With 2,000 samples the median is sorted index 1,000 and p90 is
        // index 1,800.
        return new Result(ToMicroseconds(samples[frames / 2]), ToMicroseconds(sum) / frames, ToMicroseconds(samples[frames * 9 / 10]),
            (double)allocated / frames, frames);
    }

    public static double ToMicroseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label}: median {Format(r.MedianMicroseconds)} µs/frame, mean {Format(r.MeanMicroseconds)}, p90 {Format(r.P90Microseconds)}, "
                          + $"{r.AllocatedBytesPerFrame:F1} bytes allocated/frame over {r.Frames} frames");

    /// <summary>The machine's load over the last minute, as the figures beside it should be read; "unknown" off Linux.</summary>
    public static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static string Format(double us) => us < 1 ? us.ToString("F3") : us.ToString("F2");
}
