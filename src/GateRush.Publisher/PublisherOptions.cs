using GateRush.Engine;

namespace GateRush.Publisher;

/// <summary>The stand-in's own debug page: how often an ad is there and how often one that is there fails to show.</summary>
public sealed class PublisherOptions
{
    private int _fillRate = 100;
    private int _showFailureRate;

    /// <summary>Percent of availability questions answered yes.</summary>
    [DebugCategory("Publisher")]
    [DebugRange(0, 100)]
    public int FillRate
    {
        get => _fillRate;
        set => _fillRate = Math.Clamp(value, 0, 100);
    }

    /// <summary>Percent of shows that fail after the ad was reported available.</summary>
    [DebugCategory("Publisher")]
    [DebugRange(0, 100)]
    public int ShowFailureRate
    {
        get => _showFailureRate;
        set => _showFailureRate = Math.Clamp(value, 0, 100);
    }
}
