namespace GateRush.Engine;

/// <summary>The pulses the haptics service plays.</summary>
public enum HapticPulse
{
    Light,
    Medium,
    Success,
    Failure,
}
