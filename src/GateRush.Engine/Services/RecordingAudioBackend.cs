namespace GateRush.Engine;

/// <summary>
/// A device for tests: it records every call the engine makes, and counts a one-shot as playing until its length
/// (over its pitch) has passed on the unscaled clock, so voice reuse behaves as on a real device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<(string Name, float Duration)> _sounds = new();
    private readonly VoiceSlot[] _voices = new VoiceSlot[Audio.VoiceCount];

    private struct VoiceSlot
    {
        public int Sound;
        public bool Loop;
        public bool Playing;
        public double StartedAt;
        public float Pitch;
    }

    public bool DeviceReady { get; set; } = true;

    /// <summary>Off, calls are still answered but not kept, for benchmarks that must not grow a list.</summary>
    public bool Recording { get; set; } = true;

    public List<AudioCall> Calls { get; } = new();

    public float MasterVolume { get; private set; } = -1f;

    public bool IsDeviceReady => DeviceReady;

    /// <summary>The name of a loaded sound by its id.</summary>
    public string NameOf(int sound) => (uint)sound < (uint)_sounds.Count ? _sounds[sound].Name : "";

    /// <summary>The starts of the named sound recorded so far.</summary>
    public int StartsOf(string name)
    {
        var n = 0;
        foreach (var c in Calls)
            if (c.Kind == AudioCallKind.Start && c.SoundName == name) n++;
        return n;
    }

    /// <summary>The name of what the voice plays now, or null when it is silent.</summary>
    public string? Playing(int voice) => IsVoicePlaying(voice) ? NameOf(_voices[voice].Sound) : null;

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Record(new AudioCall(AudioCallKind.MasterVolume, -1, -1, "", false, volume, 1f, Time.FrameCount));
    }

    public int LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        _sounds.Add((name, samples.Length / (float)sampleRate));
        var id = _sounds.Count - 1;
        Record(new AudioCall(AudioCallKind.Load, -1, id, name, false, 1f, 1f, Time.FrameCount));
        return id;
    }

    public void StartVoice(int voice, int sound, bool loop, float volume, float pitch)
    {
        _voices[voice] = new VoiceSlot { Sound = sound, Loop = loop, Playing = true, StartedAt = Time.UnscaledTimeSinceStart, Pitch = pitch };
        Record(new AudioCall(AudioCallKind.Start, voice, sound, NameOf(sound), loop, volume, pitch, Time.FrameCount));
    }

    public void StopVoice(int voice)
    {
        _voices[voice].Playing = false;
        Record(new AudioCall(AudioCallKind.Stop, voice, _voices[voice].Sound, NameOf(_voices[voice].Sound), _voices[voice].Loop, 0f, 1f, Time.FrameCount));
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        _voices[voice].Pitch = pitch;
        Record(new AudioCall(AudioCallKind.Set, voice, _voices[voice].Sound, NameOf(_voices[voice].Sound), _voices[voice].Loop, volume, pitch, Time.FrameCount));
    }

    public bool IsVoicePlaying(int voice)
    {
        ref var v = ref _voices[voice];
        if (!v.Playing) return false;
        if (v.Loop) return true;
        var length = _sounds[v.Sound].Duration / Math.Max(v.Pitch, 0.01f);
        if (Time.UnscaledTimeSinceStart - v.StartedAt < length) return true;
        v.Playing = false;
        return false;
    }

    private void Record(AudioCall call)
    {
        if (Recording) Calls.Add(call);
    }
}
