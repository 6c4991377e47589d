namespace GateRush.Engine;

/// <summary>The engine's clock. The loop is stepped with the real frame duration, or with exact values in tests.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float _frameDelta;
    private static float _frameUnscaled;

    /// <summary>Scaled seconds of the current frame (the fixed step while a physics tick runs).</summary>
    public static float DeltaTime => InPhysicsTick ? FixedDeltaTime : _frameDelta;

    /// <summary>Seconds of the current frame, ignoring the time scale (still clamped to the maximum).</summary>
    public static float UnscaledDeltaTime => _frameUnscaled;

    /// <summary>Global time scale; 0 freezes game time (while an ad is open, say).</summary>
    public static float TimeScale { get; set; } = 1f;

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>A single frame never counts for more than this, so a stall cannot throw a racer through the track.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)ScaledTimeExact;

    public static float UnscaledTimeSinceStart => (float)UnscaledTimeExact;

    public static long FrameCount { get; private set; }

    public static bool InPhysicsTick { get; internal set; }

    internal static double ScaledTimeExact;
    internal static double UnscaledTimeExact;

    internal static void BeginFrame(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        var clamped = MathF.Min(rawDelta, MaximumDeltaTime);
        _frameUnscaled = clamped;
        _frameDelta = clamped * MathF.Max(0f, TimeScale);
        ScaledTimeExact += _frameDelta;
        UnscaledTimeExact += _frameUnscaled;
    }

    internal static void EndFrame() => FrameCount++;

    internal static void Reset()
    {
        _frameDelta = 0f;
        _frameUnscaled = 0f;
        TimeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
        ScaledTimeExact = 0;
        UnscaledTimeExact = 0;
        FrameCount = 0;
        InPhysicsTick = false;
    }
}
