using System.Numerics;

namespace GateRush.Engine;

/// <summary>The impulses emitted lately, kept in a small ring so emitting allocates nothing.</summary>
internal static class ShakeImpulses
{
    internal struct Impulse
    {
        public double Start;
        public float Amplitude;
        public float Frequency;
        public float Duration;
        public Vector3 Phase;
    }

    public const int Capacity = 16;
    private static readonly Impulse[] Ring = new Impulse[Capacity];
    private static int _next;
    private static int _serial;

    public static void Emit(float amplitude, float frequency, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f)) return;
        // Phases from a running count keep shakes varied without touching the game's random sequence.
        var k = ++_serial;
        Ring[_next] = new Impulse
        {
            Start = Time.ScaledTimeExact,
            Amplitude = amplitude,
            Frequency = MathF.Max(0f, frequency),
            Duration = duration,
            Phase = new Vector3(k * 2.399963f, k * 4.1f + 1.3f, k * 5.7f + 2.1f),
        };
        _next = (_next + 1) % Capacity;
    }

    /// <summary>The summed displacement of every live impulse now, before any listener's gain.</summary>
    public static Vector3 Displacement()
    {
        var now = Time.ScaledTimeExact;
        var sum = Vector3.Zero;
        for (var i = 0; i < Capacity; i++)
        {
            ref readonly var p = ref Ring[i];
            if (p.Duration <= 0f) continue;
            var age = (float)(now - p.Start);
            if (age < 0f || age >= p.Duration) continue;
            var fade = 1f - age / p.Duration;
            var a = p.Amplitude * fade * fade;
            var w = 2f * MathF.PI * p.Frequency * age;
            sum += new Vector3(MathF.Sin(w + p.Phase.X), MathF.Sin(w * 1.31f + p.Phase.Y), 0.5f * MathF.Sin(w * 0.77f + p.Phase.Z)) * a;
        }
        return sum;
    }

    public static void Reset()
    {
        Array.Clear(Ring);
        _next = 0;
        _serial = 0;
    }
}
