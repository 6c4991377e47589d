/*
 * Turns the static haptics and audio state into short texts for the debug console. Nothing is
 * pushed here: each getter reads the services when asked. The pulse and volume getters compare
 * what they read with the values behind their last text and rebuild only on a difference.
 */
using System.Globalization;
using System.Text;

namespace GateRush.Engine;

/// <summary>The services' state as the console shows it; texts are rebuilt only when the state changes.</summary>
internal sealed class ServiceStatus
{
    private const int PulsesShown = 5;

    private readonly StringBuilder _builder = new();
    /// <summary>
    /// No real count is negative, so the first read builds a text even before any pulse.
    /// </summary>
    private int _pulseCount = -1;
    private string _pulses = "";
    private float _volume = -1f;
    private bool _device;
    private string _volumeText = "";

    [DebugCategory("Services")]
    public string Haptics => Engine.Haptics.Enabled ? "On" : "Off";

    /// <summary>How many pulses were played, and the latest of them, newest first.</summary>
    [DebugCategory("Services")]
    public string HapticPulses
    {
        get
        {
            var recent = Engine.Haptics.Recent;
            if (Engine.Haptics.PlayedCount == _pulseCount) return _pulses;
            _pulseCount = Engine.Haptics.PlayedCount;
            _builder.Clear();
            _builder.Append(_pulseCount.ToString(CultureInfo.InvariantCulture));
            var shown = 0;
            // Recent is oldest first, so this walks back from its end: Light then Success gives
            // "2: Success, Light", no pulses just "0".
            for (var i = recent.Count - 1; i >= 0 && shown < PulsesShown; i--, shown++)
                _builder.Append(shown == 0 ? ": " : ", ").Append(recent[i].Pulse.ToString());
            _pulses = _builder.ToString();
            return _pulses;
        }
    }

    [DebugCategory("Services")]
    public string Volume
    {
        get
        {
            var v = Audio.Volume;
            var device = Audio.IsDeviceReady;
            if (v == _volume && device == _device) return _volumeText;
            _volume = v;
            _device = device;
            // Volume 0.5 without a device gives "0.5 (no sound device)".
            _volumeText = v.ToString("0.##", CultureInfo.InvariantCulture) + (device ? "" : " (no sound device)");
            return _volumeText;
        }
    }
}
