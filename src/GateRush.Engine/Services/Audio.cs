using System.Diagnostics.CodeAnalysis;

namespace GateRush.Engine;

/// <summary>
/// The global audio volume and the game's voices. The volume is kept here and applied to the backend whenever either
/// changes; sounds play on a handful of voices, so a chime can sound over the hum. A machine without a sound device
/// keeps the volume, plays nothing and says so once; a failing backend is reported once, never thrown.
/// </summary>
public static class Audio
{
    /// <summary>Sounds that can be heard at once; a start with every voice busy takes the oldest one-shot's voice.</summary>
    public const int VoiceCount = 8;

    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    public const string SilentMessage = "No sound device found: the game runs silent.";

    private static IAudioBackend _backend = NullAudioBackend.Instance;
    private static float _volume = 1f;
    private static bool _failureReported;
    private static bool _silenceReported;
    private static readonly VoiceState[] Voices = new VoiceState[VoiceCount];
    private static int _generation;

    private struct VoiceState
    {
        public Sound? Sound;
        public int Generation;
        public bool Loop;
        public float Volume;
        public float Pitch;
    }

    /// <summary>The backend the volume goes to, attached through Hosting.EngineHost; setting null restores the silent one.</summary>
    [AllowNull]
    public static IAudioBackend Backend
    {
        get => _backend;
        internal set
        {
            _backend = value ?? NullAudioBackend.Instance;
            // Voices belong to the device that started them.
            Array.Clear(Voices);
            Apply();
        }
    }

    /// <summary>0 mutes, 1 is full; values in between are kept as given, outside it clamped.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            Apply();
        }
    }

    public static bool IsMuted => _volume <= 0f;

    public static bool IsDeviceReady
    {
        get
        {
            try
            {
                return _backend.IsDeviceReady;
            }
            catch (Exception e)
            {
                ReportFailure(e);
                return false;
            }
        }
    }

    /// <summary>Applies the kept volume again; the backend calls it once its device has opened.</summary>
    public static void Apply()
    {
        try
        {
            if (_backend.IsDeviceReady) _backend.SetMasterVolume(_volume);
        }
        catch (Exception e)
        {
            ReportFailure(e);
        }
    }

    /// <summary>Loads the sound into the device now, so its first start costs no loading; nothing happens without a device.</summary>
    public static void Preload(Sound sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (IsDeviceReady) EnsureLoaded(sound);
    }

    /// <summary>Plays the sound once; muted, without a device, or on a failing one it starts nothing and answers <see cref="SoundVoice.None"/>.</summary>
    public static SoundVoice Play(Sound sound, float volume = 1f, float pitch = 1f) => Start(sound, false, volume, pitch);

    /// <summary>Plays the sound over and over, seamlessly, until <see cref="Stop"/>.</summary>
    public static SoundVoice PlayLoop(Sound sound, float volume = 1f, float pitch = 1f) => Start(sound, true, volume, pitch);

    /// <summary>Ends the voice's sound; a stale or empty handle is ignored.</summary>
    public static void Stop(SoundVoice voice)
    {
        if (!Owns(voice)) return;
        Voices[voice.Index].Sound = null;
        try
        {
            if (_backend.IsDeviceReady) _backend.StopVoice(voice.Index);
        }
        catch (Exception e)
        {
            ReportFailure(e);
        }
    }

    /// <summary>Ends every voice (a scene that goes away takes its sounds with it).</summary>
    public static void StopAll()
    {
        for (var i = 0; i < VoiceCount; i++)
            if (Voices[i].Sound is not null) Stop(new SoundVoice(i, Voices[i].Generation));
    }

    /// <summary>Whether the handle's sound is still sounding.</summary>
    public static bool IsPlaying(SoundVoice voice)
    {
        if (!Owns(voice)) return false;
        if (Voices[voice.Index].Loop) return true;
        try
        {
            return _backend.IsDeviceReady && _backend.IsVoicePlaying(voice.Index);
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return false;
        }
    }

    /// <summary>Changes the voice's pitch (1 as made, clamped to <see cref="MinPitch"/> … <see cref="MaxPitch"/>); sent only when it changed.</summary>
    public static void SetPitch(SoundVoice voice, float pitch)
    {
        if (!Owns(voice)) return;
        ref var v = ref Voices[voice.Index];
        var p = ClampPitch(pitch);
        if (p == v.Pitch) return;
        v.Pitch = p;
        Send(voice.Index, v.Volume, p);
    }

    /// <summary>Changes the voice's own volume (0 to 1, under the global one); sent only when it changed.</summary>
    public static void SetVolume(SoundVoice voice, float volume)
    {
        if (!Owns(voice)) return;
        ref var v = ref Voices[voice.Index];
        var vol = ClampVolume(volume);
        if (vol == v.Volume) return;
        v.Volume = vol;
        Send(voice.Index, vol, v.Pitch);
    }

    /// <summary>Says once that the game runs silent; the window backend calls it when it finds no device.</summary>
    public static void ReportSilent(string message = SilentMessage)
    {
        if (_silenceReported) return;
        _silenceReported = true;
        Log.Info(message);
    }

    private static SoundVoice Start(Sound sound, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (IsMuted || sound.Length == 0) return SoundVoice.None;
        if (!IsDeviceReady)
        {
            ReportSilent();
            return SoundVoice.None;
        }
        try
        {
            var id = EnsureLoaded(sound);
            if (id < 0) return SoundVoice.None;
            var index = FreeVoice();
            ref var v = ref Voices[index];
            v.Sound = sound;
            v.Loop = loop;
            v.Volume = ClampVolume(volume);
            v.Pitch = ClampPitch(pitch);
            v.Generation = ++_generation;
            _backend.StartVoice(index, id, loop, v.Volume, v.Pitch);
            return new SoundVoice(index, v.Generation);
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return SoundVoice.None;
        }
    }

    private static int EnsureLoaded(Sound sound)
    {
        if (ReferenceEquals(sound.LoadedBy, _backend) && sound.LoadedId >= 0) return sound.LoadedId;
        int id;
        try
        {
            id = _backend.LoadSound(sound.Name, sound.Samples, sound.SampleRate);
        }
        catch (Exception e)
        {
            ReportFailure(e);
            id = -1;
        }
        sound.LoadedBy = _backend;
        sound.LoadedId = id;
        return id;
    }

    // A silent voice first; else the oldest one-shot (generations grow with every start); else the oldest loop.
    private static int FreeVoice()
    {
        int oldestShot = -1, oldest = 0;
        for (var i = 0; i < VoiceCount; i++)
        {
            ref var v = ref Voices[i];
            if (v.Sound is null || (!v.Loop && !_backend.IsVoicePlaying(i))) return i;
            if (!v.Loop && (oldestShot < 0 || v.Generation < Voices[oldestShot].Generation)) oldestShot = i;
            if (v.Generation < Voices[oldest].Generation) oldest = i;
        }
        var taken = oldestShot >= 0 ? oldestShot : oldest;
        _backend.StopVoice(taken);
        return taken;
    }

    private static bool Owns(SoundVoice voice) =>
        !voice.IsNone && (uint)voice.Index < VoiceCount && Voices[voice.Index].Generation == voice.Generation && Voices[voice.Index].Sound is not null;

    private static void Send(int index, float volume, float pitch)
    {
        try
        {
            if (_backend.IsDeviceReady) _backend.SetVoice(index, volume, pitch);
        }
        catch (Exception e)
        {
            ReportFailure(e);
        }
    }

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0f : MathUtil.Clamp01(v);

    private static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, MinPitch, MaxPitch);

    private static void ReportFailure(Exception e)
    {
        if (_failureReported) return;
        _failureReported = true;
        Log.Warning($"The audio device failed ({e.Message}); the game goes on, perhaps without sound, and keeps the volume setting.");
    }

    internal static void Reset()
    {
        _backend = NullAudioBackend.Instance;
        _volume = 1f;
        _failureReported = false;
        _silenceReported = false;
        Array.Clear(Voices);
        _generation = 0;
    }
}
