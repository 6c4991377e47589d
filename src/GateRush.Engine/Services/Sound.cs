namespace GateRush.Engine;

/// <summary>
/// A short mono sound held in memory as samples from -1 to 1; the game makes them at start-up, and the backend loads
/// each once, the first time it is preloaded or played.
/// </summary>
public sealed class Sound
{
    private readonly float[] _samples;

    // The backend that took the samples and its id for them; a different backend (or a reset) loads them again.
    internal IAudioBackend? LoadedBy;
    internal int LoadedId = -1;

    public Sound(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is a positive number of samples per second.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int Length => _samples.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float Duration => _samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
