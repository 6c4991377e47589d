namespace GateRush.Content;

/// <summary>
/// The few tools the game's sounds are made with: band-limited tones built from their partials (so nothing aliases
/// into a harsh fizz), envelopes, seeded noise, a one-pole low-pass, and a resampler that hears a sound at another pitch
/// the way the device plays it. Everything is deterministic: the same call gives the same samples.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeTable();

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds: partial n (1-based) at n times
    /// the frequency with amplitude <c>partials[n-1]</c>, gliding exponentially to <paramref name="endFrequency"/>, shaped
    /// by an attack, an exponential decay (time constant <paramref name="decay"/>, none when 0) and a release to silence.
    /// </summary>
    public static void AddTone(float[] buffer, float start, float duration, float frequency, ReadOnlySpan<float> partials, float gain,
        float attack = 0.005f, float decay = 0f, float release = 0.02f, float endFrequency = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        if (count <= 0) return;
        var envelope = Envelope(count, attack, decay, release);
        var f1 = endFrequency > 0f ? endFrequency : frequency;
        // The frequency glides by the same ratio every sample; 1 holds it.
        var ratio = Math.Pow(f1 / frequency, 1.0 / count);
        var top = MathF.Max(frequency, f1);
        var output = buffer.AsSpan(first, count);
        for (var n = 0; n < partials.Length; n++)
        {
            var amplitude = gain * partials[n];
            // Partials above the audible band would fold back as noise; leave them out.
            if (amplitude == 0f || top * (n + 1) >= SampleRate * 0.45f) continue;
            // In double precision, so a loop's last cycle still ends where its first began.
            var step = (double)frequency * (n + 1) / SampleRate;
            var phase = 0.0;
            for (var i = 0; i < output.Length; i++)
            {
                output[i] += amplitude * envelope[i] * Sine((float)phase);
                phase += step;
                if (phase >= 1.0) phase -= 1.0;
                step *= ratio;
            }
        }
    }

    /// <summary>Adds seeded white noise under the same envelope as <see cref="AddTone"/>.</summary>
    public static void AddNoise(float[] buffer, float start, float duration, float gain, uint seed, float attack = 0.005f, float decay = 0f, float release = 0.02f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        if (count <= 0) return;
        var envelope = Envelope(count, attack, decay, release);
        var state = seed == 0 ? 0x9E3779B9u : seed;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            buffer[first + i] += gain * white * envelope[i];
        }
    }

    /// <summary>A one-pole low-pass whose cutoff glides exponentially from the first frequency to the second over the buffer.</summary>
    public static void LowPass(float[] buffer, float cutoffStart, float cutoffEnd)
    {
        var y = 0f;
        var a = 0f;
        var glide = MathF.Log(cutoffEnd / cutoffStart) / Math.Max(1, buffer.Length);
        for (var i = 0; i < buffer.Length; i++)
        {
            // The coefficient moves slowly; working it out every 32 samples is inaudibly different and far cheaper.
            if ((i & 31) == 0) a = 1f - MathF.Exp(-2f * MathF.PI * cutoffStart * MathF.Exp(glide * i) / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>: every sound has its level set here, never by clipping.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Fades the first and last few milliseconds in and out, so a sound starts and ends without a click.</summary>
    public static void FadeEdges(float[] buffer, float seconds = 0.004f)
    {
        var n = Math.Min((int)(seconds * SampleRate), buffer.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            buffer[i] *= k;
            buffer[buffer.Length - 1 - i] *= k;
        }
    }

    /// <summary>The sound as the device plays it at a pitch: read faster (higher) or slower (lower), by linear interpolation.</summary>
    public static float[] Resample(ReadOnlySpan<float> samples, float pitch, int count)
    {
        var output = new float[count];
        if (samples.Length == 0) return output;
        for (var i = 0; i < count; i++)
        {
            var x = i * (double)pitch % samples.Length;
            var j = (int)x;
            var t = (float)(x - j);
            output[i] = samples[j] + (samples[(j + 1) % samples.Length] - samples[j]) * t;
        }
        return output;
    }

    /// <summary>The equal-tempered frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    // Attack ramp, exponential decay (multiplied in sample by sample) and release ramp, for each of count samples.
    private static float[] Envelope(int count, float attack, float decay, float release)
    {
        var e = new float[count];
        var fall = decay > 0f ? (float)Math.Exp(-1.0 / (decay * SampleRate)) : 1f;
        var level = 1f;
        var rise = attack > 0f ? attack * SampleRate : 0f;
        var end = release > 0f ? release * SampleRate : 0f;
        for (var i = 0; i < count; i++)
        {
            var v = level;
            if (i < rise) v *= i / rise;
            var left = count - i;
            if (left < end) v *= left / end;
            e[i] = v;
            level *= fall;
        }
        return e;
    }

    private static float Sine(float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var t = (float)(x - i);
        var a = SineTable[i & (TableSize - 1)];
        var b = SineTable[(i + 1) & (TableSize - 1)];
        return a + (b - a) * t;
    }

    private static float[] MakeTable()
    {
        var table = new float[TableSize];
        for (var i = 0; i < TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
