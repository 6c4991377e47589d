namespace GateRush.Engine;

/// <summary>
/// The haptics service. A desktop has no vibration motor, so a pulse is recorded (the latest ones are kept, for tests
/// and the debug console) and announced through <see cref="Played"/>; nothing is played or recorded while switched off.
/// </summary>
public static class Haptics
{
    public const int KeptCount = 64;

    private static readonly List<HapticRecord> Kept = new(KeptCount);

    /// <summary>The global switch; on until something switches it off.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The latest pulses played, oldest first.</summary>
    public static IReadOnlyList<HapticRecord> Recent => Kept;

    /// <summary>Pulses played since the start (or the last reset), including those no longer kept.</summary>
    public static int PlayedCount { get; private set; }

    /// <summary>Raised for each pulse played, so a device backend can vibrate.</summary>
    public static event Action<HapticPulse>? Played;

    public static void Light() => Play(HapticPulse.Light);
    public static void Medium() => Play(HapticPulse.Medium);
    public static void Success() => Play(HapticPulse.Success);
    public static void Failure() => Play(HapticPulse.Failure);

    public static void Play(HapticPulse pulse)
    {
        if (pulse is < HapticPulse.Light or > HapticPulse.Failure)
            throw new ArgumentOutOfRangeException(nameof(pulse), pulse, "Not a haptic pulse; use Light, Medium, Success or Failure.");
        if (!Enabled) return;
        if (Kept.Count == KeptCount) Kept.RemoveAt(0);
        Kept.Add(new HapticRecord(pulse, Time.FrameCount, Time.TimeSinceStart));
        PlayedCount++;
        Played?.Invoke(pulse);
    }

    /// <summary>Forgets the recorded pulses; the switch stays as it is.</summary>
    public static void ClearRecord()
    {
        Kept.Clear();
        PlayedCount = 0;
    }

    internal static void Reset()
    {
        Kept.Clear();
        PlayedCount = 0;
        Enabled = true;
        Played = null;
    }
}
