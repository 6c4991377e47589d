namespace GateRush.Engine;

/// <summary>
/// The sound device as the engine sees it; the window backend provides one. The engine keeps the voices' bookkeeping
/// and calls the playback members only while <see cref="IsDeviceReady"/>; a backend without playback leaves them as they are.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether a device is open; the volume is only sent while it is, and <see cref="Audio.Apply"/> sends it once it opens.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Sets the master volume, 0 (silent) to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Takes a copy of mono samples (-1 to 1) and answers the id to play them by, or -1 when the device cannot take them.</summary>
    int LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate) => -1;

    /// <summary>Starts a loaded sound on a voice (0 to <see cref="Audio.VoiceCount"/> - 1), ending what that voice played.</summary>
    void StartVoice(int voice, int sound, bool loop, float volume, float pitch)
    {
    }

    void StopVoice(int voice)
    {
    }

    /// <summary>Changes a playing voice's volume (0 to 1) and pitch (1 is as made; 2 an octave up, twice as fast).</summary>
    void SetVoice(int voice, float volume, float pitch)
    {
    }

    /// <summary>Whether the voice is still sounding: a one-shot stops by itself at its end, a loop only when stopped.</summary>
    bool IsVoicePlaying(int voice) => false;
}
