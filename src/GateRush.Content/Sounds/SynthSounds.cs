using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The game's sounds, made by <see cref="Synth"/> once per process (they never change, so every scene shares them):
/// short and punchy, soft at the top end, each scaled to its own peak below full scale so nothing clips.
/// </summary>
public static class SynthSounds
{
    /// <summary>The hum's fundamental at pitch 1; its loop holds a whole number of its periods.</summary>
    public const float HumFrequency = 80f;

    public const float HumLoopSeconds = 0.5f;

    private static SoundSet? s_shared;
    private static Task<SoundSet>? s_making;

    /// <summary>The sounds: those begun by <see cref="BeginMaking"/> once done, else made now. Read on the main thread.</summary>
    public static SoundSet Shared
    {
        get
        {
            if (s_shared is not null) return s_shared;
            s_shared = s_making?.Result ?? Make();
            s_making = null;
            return s_shared;
        }
    }

    /// <summary>Starts making the sounds on a worker thread (about 5 ms, more on the first run), so the program's start never waits for them.</summary>
    public static void BeginMaking()
    {
        if (s_shared is null && s_making is null) s_making = Task.Run(Make);
    }

    /// <summary>Makes a fresh set (the shared one is made by this too).</summary>
    public static SoundSet Make() => new()
    {
        engineHum = new Sound("engine hum", EngineHum(), Synth.SampleRate),
        rightGate = new Sound("right gate", Chime(), Synth.SampleRate),
        wrongGate = new Sound("wrong gate", Buzz(), Synth.SampleRate),
        switchPuff = new Sound("switch puff", Puff(), Synth.SampleRate),
        coin = new Sound("coin", Coin(), Synth.SampleRate),
        win = new Sound("win", WinJingle(), Synth.SampleRate),
        fail = new Sound("fail", FailJingle(), Synth.SampleRate),
        click = new Sound("click", Click(), Synth.SampleRate),
        streak = new Sound("streak", Streak(), Synth.SampleRate),
    };

    // A warm engine note: a harmonic series falling off with the partial number, the second partial (the firing
    // rhythm) a little strong, and a second voice one hertz per half second higher for a slow throb. Both make a
    // whole number of cycles in the loop, so its end meets its start.
    public static float[] EngineHum()
    {
        var b = Synth.Buffer(HumLoopSeconds);
        ReadOnlySpan<float> partials = [1f, 0.8f, 0.45f, 0.3f, 0.22f, 0.15f, 0.1f, 0.07f, 0.05f, 0.035f];
        Synth.AddTone(b, 0f, HumLoopSeconds, HumFrequency, partials, 1f, attack: 0f, release: 0f);
        Synth.AddTone(b, 0f, HumLoopSeconds, HumFrequency + 2f, partials[..4], 0.35f, attack: 0f, release: 0f);
        Synth.Normalize(b, 0.55f);
        return b;
    }

    // Two bright bell notes a fifth apart, the second on top of the first's ring.
    public static float[] Chime()
    {
        var b = Synth.Buffer(0.55f);
        ReadOnlySpan<float> bell = [1f, 0.35f, 0.12f, 0.05f];
        Synth.AddTone(b, 0f, 0.5f, Synth.Note(19), bell, 1f, attack: 0.003f, decay: 0.12f, release: 0.08f);
        Synth.AddTone(b, 0.07f, 0.48f, Synth.Note(26), bell, 0.85f, attack: 0.003f, decay: 0.16f, release: 0.08f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    // A low, falling square-ish note with a slightly detuned twin, darkened by a low-pass so it buzzes without rasping.
    public static float[] Buzz()
    {
        var b = Synth.Buffer(0.34f);
        ReadOnlySpan<float> square = [1f, 0f, 1f / 3f, 0f, 1f / 5f, 0f, 1f / 7f, 0f, 1f / 9f];
        Synth.AddTone(b, 0f, 0.34f, 150f, square, 1f, attack: 0.006f, release: 0.09f, endFrequency: 95f);
        Synth.AddTone(b, 0f, 0.34f, 154f, square, 0.6f, attack: 0.006f, release: 0.09f, endFrequency: 98f);
        Synth.LowPass(b, 1400f, 700f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.75f);
        return b;
    }

    // A soft whoosh: noise whose brightness falls away as it fades.
    public static float[] Puff()
    {
        var b = Synth.Buffer(0.36f);
        Synth.AddNoise(b, 0f, 0.36f, 1f, seed: 0xC0FFEE, attack: 0.012f, decay: 0.09f, release: 0.06f);
        Synth.LowPass(b, 2000f, 300f);
        Synth.LowPass(b, 2000f, 300f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.6f);
        return b;
    }

    // A run of right gates: a quick whoosh rising under three bright notes climbing a major arpeggio, the last one
    // ringing with its octave, so it sits above the chime it follows.
    public static float[] Streak()
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0f, 0.3f, 0.35f, seed: 0x5EED5, attack: 0.12f, release: 0.12f);
        Synth.LowPass(b, 900f, 3200f);
        ReadOnlySpan<float> bright = [1f, 0.25f, 0.08f];
        int[] steps = [22, 26, 29];
        for (var i = 0; i < steps.Length; i++)
            Synth.AddTone(b, 0.05f + i * 0.07f, i < 2 ? 0.16f : 0.5f, Synth.Note(steps[i]), bright, i < 2 ? 0.7f : 0.9f,
                attack: 0.003f, decay: i < 2 ? 0.06f : 0.18f, release: 0.05f);
        Synth.AddTone(b, 0.19f, 0.5f, Synth.Note(34), [1f, 0.2f], 0.35f, attack: 0.004f, decay: 0.2f, release: 0.08f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    // The classic two-step ping: a short B5, then E6 ringing out.
    public static float[] Coin()
    {
        var b = Synth.Buffer(0.34f);
        ReadOnlySpan<float> soft = [1f, 0f, 0.12f, 0f, 0.04f];
        Synth.AddTone(b, 0f, 0.07f, Synth.Note(14), soft, 0.8f, attack: 0.002f, release: 0.01f);
        Synth.AddTone(b, 0.065f, 0.27f, Synth.Note(19), soft, 1f, attack: 0.002f, decay: 0.09f, release: 0.05f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.6f);
        return b;
    }

    // C major climbing to the octave, which holds as a chord.
    public static float[] WinJingle()
    {
        var b = Synth.Buffer(1.25f);
        ReadOnlySpan<float> pluck = [1f, 0.4f, 0.18f, 0.08f];
        int[] steps = [3, 7, 10];
        for (var i = 0; i < steps.Length; i++)
            Synth.AddTone(b, i * 0.12f, 0.3f, Synth.Note(steps[i]), pluck, 0.9f, attack: 0.004f, decay: 0.14f, release: 0.06f);
        foreach (var n in (int[])[15, 19, 10])
            Synth.AddTone(b, 0.36f, 0.89f, Synth.Note(n), pluck, n == 15 ? 0.9f : 0.5f, attack: 0.006f, decay: 0.32f, release: 0.25f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.8f);
        return b;
    }

    // Three slow falling notes in a minor key, round and soft, the last sagging a little.
    public static float[] FailJingle()
    {
        var b = Synth.Buffer(1.3f);
        ReadOnlySpan<float> round = [1f, 0.15f, 0.11f, 0.03f, 0.04f];
        Synth.AddTone(b, 0f, 0.32f, Synth.Note(-2), round, 1f, attack: 0.01f, decay: 0.25f, release: 0.06f);
        Synth.AddTone(b, 0.24f, 0.32f, Synth.Note(-6), round, 1f, attack: 0.01f, decay: 0.25f, release: 0.06f);
        Synth.AddTone(b, 0.48f, 0.82f, Synth.Note(-9), round, 1f, attack: 0.01f, decay: 0.4f, release: 0.3f, endFrequency: Synth.Note(-10));
        Synth.LowPass(b, 2500f, 1500f);
        Synth.FadeEdges(b);
        Synth.Normalize(b, 0.7f);
        return b;
    }

    // A tiny wooden tick: a fast-dying tone with a breath of noise on its front.
    public static float[] Click()
    {
        var b = Synth.Buffer(0.035f);
        Synth.AddTone(b, 0f, 0.035f, 1500f, [1f, 0.2f], 1f, attack: 0.0008f, decay: 0.006f, release: 0.008f);
        Synth.AddNoise(b, 0f, 0.006f, 0.3f, seed: 0xC11C, attack: 0.0005f, release: 0.003f);
        Synth.FadeEdges(b, 0.001f);
        Synth.Normalize(b, 0.5f);
        return b;
    }
}
