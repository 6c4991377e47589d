namespace GateRush.Engine;

/// <summary>How long one frame took: on the CPU (the frame's work up to submission) and on the GPU, in milliseconds.</summary>
public readonly record struct FrameTiming(double CpuFrameTimeMs, double GpuFrameTimeMs);

/// <summary>
/// Frame-timing capture: the backend reports each finished frame; <see cref="Capture"/> takes a snapshot that
/// <see cref="GetLatest"/> reads, newest first. Headless nothing is reported and nothing is read.
/// </summary>
public static class FrameTimings
{
    public const int Capacity = 16;

    private static readonly FrameTiming[] Ring = new FrameTiming[Capacity];
    private static readonly FrameTiming[] Snapshot = new FrameTiming[Capacity];
    private static int _next;
    private static int _count;
    private static int _snapshotCount;

    /// <summary>How many frames have been reported since the start, so a reader can tell which captured ones are new.</summary>
    public static long Reported { get; private set; }

    /// <summary><see cref="Reported"/> as it was at the last <see cref="Capture"/>.</summary>
    public static long CapturedReported { get; private set; }

    /// <summary>Called by the backend (through Hosting.EngineHost) once per frame whose times are known.</summary>
    internal static void Report(FrameTiming timing)
    {
        Ring[_next] = timing;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        Reported++;
    }

    /// <summary>Takes the timings reported so far, so that reads see a consistent set.</summary>
    public static void Capture()
    {
        _snapshotCount = _count;
        CapturedReported = Reported;
        for (var i = 0; i < _count; i++) Snapshot[i] = Ring[(_next - 1 - i + Capacity * 2) % Capacity];
    }

    /// <summary>Copies up to <paramref name="count"/> captured timings into the array, newest first; returns how many.</summary>
    public static int GetLatest(int count, FrameTiming[] into)
    {
        var n = Math.Min(Math.Min(count, into.Length), _snapshotCount);
        // Element by element, not Array.Copy: once the runtime had optimised a reader that copies into its own array
        // every frame, that reader went on seeing an old CPU time beside each new GPU time, for dozens of frames.
        for (var i = 0; i < n; i++) into[i] = Snapshot[i];
        return n;
    }

    internal static void Reset()
    {
        Array.Clear(Ring);
        Array.Clear(Snapshot);
        _next = 0;
        _count = 0;
        _snapshotCount = 0;
        Reported = 0;
        CapturedReported = 0;
    }
}
