namespace GateRush.Engine;

/// <summary>One pulse played: which, at which frame and at which scaled time.</summary>
public readonly record struct HapticRecord(HapticPulse Pulse, long Frame, float Time);
