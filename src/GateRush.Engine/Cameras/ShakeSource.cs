namespace GateRush.Engine;

/// <summary>Emits shake impulses; every rig with a <see cref="ShakeListener"/> turns each into a decaying shake.</summary>
public sealed class ShakeSource : Component
{
    /// <summary>Largest displacement of the shake, in world units, at its start.</summary>
    public float Amplitude { get; set; } = 0.25f;

    /// <summary>Oscillations per second.</summary>
    public float Frequency { get; set; } = 12f;

    /// <summary>Seconds of scaled time until the shake has died away.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Emits one impulse at the source's own strength.</summary>
    public void GenerateImpulse() => GenerateImpulse(1f);

    /// <summary>Emits one impulse with its amplitude scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => ShakeImpulses.Emit(Amplitude * force, Frequency, Duration);
}
