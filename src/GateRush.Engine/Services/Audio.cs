using System.Diagnostics.CodeAnalysis;

namespace GateRush.Engine;

/// <summary>
/// The global audio volume. The value is kept here and applied to the backend whenever either changes; a machine
/// without a sound device keeps the value and plays nothing, and a failing backend is reported once, never thrown.
/// </summary>
public static class Audio
{
    private static IAudioBackend _backend = NullAudioBackend.Instance;
    private static float _volume = 1f;
    private static bool _failureReported;

    /// <summary>The backend the volume goes to, attached through Hosting.EngineHost; setting null restores the silent one.</summary>
    [AllowNull]
    public static IAudioBackend Backend
    {
        get => _backend;
        internal set
        {
            _backend = value ?? NullAudioBackend.Instance;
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

    private static void ReportFailure(Exception e)
    {
        if (_failureReported) return;
        _failureReported = true;
        Log.Warning($"The audio device did not take the volume ({e.Message}); the game goes on without sound and keeps the volume setting.");
    }

    internal static void Reset()
    {
        _backend = NullAudioBackend.Instance;
        _volume = 1f;
        _failureReported = false;
    }
}
