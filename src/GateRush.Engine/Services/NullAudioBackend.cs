namespace GateRush.Engine;

/// <summary>The backend of a machine (or test) without sound: it plays nothing and is never sent a volume.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public bool IsDeviceReady => false;

    public void SetMasterVolume(float volume)
    {
    }
}
