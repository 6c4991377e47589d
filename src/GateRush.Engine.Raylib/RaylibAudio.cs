using System.Buffers.Binary;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The sound device. It is opened only when the machine shows one (a sound card, or a PulseAudio or PipeWire server),
/// because trying without one floods the console; without it the game runs silent and keeps its volume setting.
/// While the window is paused it is silent whatever the volume. One-shots play on the library's sounds (a sound plus
/// aliases that share its samples, one per voice that plays it at once); loops stream a WAV image of the samples kept
/// in native memory, refilled once a frame, which loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private bool _paused;
    private bool _opened;
    private readonly List<Loaded> _sounds = new();
    private readonly Voice[] _voices = new Voice[Audio.VoiceCount];

    private sealed class Loaded
    {
        public string Name = "";
        // Index 0 is the sound that owns the samples; the others are aliases, made the first time they are needed.
        public readonly RL.Sound[] Instances = new RL.Sound[Audio.VoiceCount];
        public readonly int[] PlayedBy = new int[Audio.VoiceCount];
        public int InstanceCount;
        public nint Wav;
        public int WavBytes;
    }

    private struct Voice
    {
        public int Sound;
        public int Instance;
        public bool Loop;
        public bool Active;
        public RL.Music Music;
        public int MusicSound;
        public bool HasMusic;
    }

    public RaylibAudio()
    {
        for (var i = 0; i < _voices.Length; i++) _voices[i].MusicSound = -1;
    }

    public bool IsDeviceReady => _opened && RL.Raylib.IsAudioDeviceReady();

    /// <summary>
    /// Opens the device if the machine has one; says once, in the log, when it has none. <paramref name="evenWithoutDevice"/>
    /// tries anyway (benchmarks and checks of the playback path: the library then plays into a silent device of its own).
    /// </summary>
    public void Open(bool evenWithoutDevice = false)
    {
        if (!evenWithoutDevice && !SoundDeviceVisible())
        {
            Audio.ReportSilent();
            return;
        }
        RL.Raylib.InitAudioDevice();
        _opened = true;
        if (!RL.Raylib.IsAudioDeviceReady()) Audio.ReportSilent("The sound device did not open: the game runs silent.");
        Audio.Apply();
    }

    /// <summary>Silences the device while the game is paused, and restores the game's volume after.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Audio.Apply();
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsDeviceReady) RL.Raylib.SetMasterVolume(_paused ? 0f : volume);
    }

    public int LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!IsDeviceReady || samples.Length == 0) return -1;
        RL.Sound sound;
        fixed (float* data = samples)
        {
            var wave = new RL.Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 32, Channels = 1, Data = data };
            sound = RL.Raylib.LoadSoundFromWave(wave);
        }
        if (!RL.Raylib.IsSoundValid(sound))
        {
            Log.Warning($"The sound device did not take the sound '{name}': it stays silent.");
            return -1;
        }
        var loaded = new Loaded { Name = name, InstanceCount = 1 };
        loaded.Instances[0] = sound;
        Array.Fill(loaded.PlayedBy, -1);
        (loaded.Wav, loaded.WavBytes) = WavImage(samples, sampleRate);
        _sounds.Add(loaded);
        return _sounds.Count - 1;
    }

    public void StartVoice(int voice, int sound, bool loop, float volume, float pitch)
    {
        if ((uint)sound >= (uint)_sounds.Count) return;
        StopVoice(voice);
        ref var v = ref _voices[voice];
        v.Sound = sound;
        v.Loop = loop;
        if (loop)
        {
            if (!v.HasMusic || v.MusicSound != sound)
            {
                FreeMusic(ref v);
                var loaded = _sounds[sound];
                RL.Music music;
                fixed (byte* type = WavType) music = RL.Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)loaded.Wav, loaded.WavBytes);
                if (!RL.Raylib.IsMusicValid(music)) return;
                music.Looping = true;
                v.Music = music;
                v.MusicSound = sound;
                v.HasMusic = true;
            }
            RL.Raylib.SetMusicVolume(v.Music, volume);
            RL.Raylib.SetMusicPitch(v.Music, pitch);
            RL.Raylib.PlayMusicStream(v.Music);
            RL.Raylib.UpdateMusicStream(v.Music);
        }
        else
        {
            var loaded = _sounds[sound];
            var instance = FreeInstance(sound);
            loaded.PlayedBy[instance] = voice;
            v.Instance = instance;
            var s = loaded.Instances[instance];
            RL.Raylib.SetSoundVolume(s, volume);
            RL.Raylib.SetSoundPitch(s, pitch);
            RL.Raylib.PlaySound(s);
        }
        v.Active = true;
    }

    public void StopVoice(int voice)
    {
        ref var v = ref _voices[voice];
        if (!v.Active) return;
        v.Active = false;
        if (v.Loop)
        {
            if (v.HasMusic) RL.Raylib.StopMusicStream(v.Music);
            return;
        }
        var loaded = _sounds[v.Sound];
        RL.Raylib.StopSound(loaded.Instances[v.Instance]);
        loaded.PlayedBy[v.Instance] = -1;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        ref var v = ref _voices[voice];
        if (!v.Active) return;
        if (v.Loop)
        {
            if (!v.HasMusic) return;
            RL.Raylib.SetMusicVolume(v.Music, volume);
            RL.Raylib.SetMusicPitch(v.Music, pitch);
            return;
        }
        var s = _sounds[v.Sound].Instances[v.Instance];
        RL.Raylib.SetSoundVolume(s, volume);
        RL.Raylib.SetSoundPitch(s, pitch);
    }

    public bool IsVoicePlaying(int voice)
    {
        ref var v = ref _voices[voice];
        if (!v.Active) return false;
        if (v.Loop) return v.HasMusic && RL.Raylib.IsMusicStreamPlaying(v.Music);
        return RL.Raylib.IsSoundPlaying(_sounds[v.Sound].Instances[v.Instance]);
    }

    /// <summary>Feeds the looping voices' streams; the window calls it every turn of its loop, paused or not.</summary>
    public void Refill()
    {
        if (!_opened) return;
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && _voices[i].Loop && _voices[i].HasMusic) RL.Raylib.UpdateMusicStream(_voices[i].Music);
    }

    public void Dispose()
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            StopVoice(i);
            FreeMusic(ref _voices[i]);
        }
        foreach (var loaded in _sounds)
        {
            for (var i = loaded.InstanceCount - 1; i >= 1; i--) RL.Raylib.UnloadSoundAlias(loaded.Instances[i]);
            RL.Raylib.UnloadSound(loaded.Instances[0]);
            NativeMemory.Free((void*)loaded.Wav);
        }
        _sounds.Clear();
        if (_opened && RL.Raylib.IsAudioDeviceReady()) RL.Raylib.CloseAudioDevice();
        _opened = false;
    }

    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    // An instance that no live voice plays (a voice whose one-shot ended counts as free); a new alias otherwise.
    private int FreeInstance(int sound)
    {
        var loaded = _sounds[sound];
        for (var i = 0; i < loaded.InstanceCount; i++)
        {
            var owner = loaded.PlayedBy[i];
            if (owner < 0) return i;
            ref var v = ref _voices[owner];
            if (!v.Active || v.Loop || v.Sound != sound || v.Instance != i || !RL.Raylib.IsSoundPlaying(loaded.Instances[i])) return i;
        }
        if (loaded.InstanceCount == loaded.Instances.Length) return 0;
        loaded.Instances[loaded.InstanceCount] = RL.Raylib.LoadSoundAlias(loaded.Instances[0]);
        return loaded.InstanceCount++;
    }

    private void FreeMusic(ref Voice v)
    {
        if (!v.HasMusic) return;
        RL.Raylib.UnloadMusicStream(v.Music);
        v.HasMusic = false;
        v.MusicSound = -1;
    }

    // A 16-bit mono PCM WAV file image: the library streams loops from memory it does not copy, so it lives here until disposal.
    private static (nint, int) WavImage(ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var total = 44 + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(p, total);
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], total - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return ((nint)p, total);
    }

    private static bool SoundDeviceVisible()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
