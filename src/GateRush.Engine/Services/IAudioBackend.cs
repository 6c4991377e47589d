namespace GateRush.Engine;

/// <summary>The sound device as the engine sees it; the window backend provides one.</summary>
public interface IAudioBackend
{
    /// <summary>Whether a device is open; the volume is only sent while it is, and <see cref="Audio.Apply"/> sends it once it opens.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Sets the master volume, 0 (silent) to 1.</summary>
    void SetMasterVolume(float volume);
}
