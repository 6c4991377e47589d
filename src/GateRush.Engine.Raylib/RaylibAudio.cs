using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The sound device. It is opened only when the machine shows one (a sound card, or a PulseAudio or PipeWire server),
/// because trying without one floods the console; without it the game runs silent and keeps its volume setting.
/// While the window is paused it is silent whatever the volume.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private bool _paused;
    private bool _opened;

    public bool IsDeviceReady => _opened && RL.Raylib.IsAudioDeviceReady();

    /// <summary>Opens the device if the machine has one; says once, in the log, when it has none.</summary>
    public void Open()
    {
        if (!SoundDeviceVisible())
        {
            Log.Info("No sound device found: the game runs silent.");
            return;
        }
        RL.Raylib.InitAudioDevice();
        _opened = true;
        if (!RL.Raylib.IsAudioDeviceReady()) Log.Warning("The sound device did not open: the game runs silent.");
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

    public void Dispose()
    {
        if (_opened && RL.Raylib.IsAudioDeviceReady()) RL.Raylib.CloseAudioDevice();
        _opened = false;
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
