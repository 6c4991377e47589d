namespace GateRush.Engine;

/// <summary>A number of particles emitted at once at a time of the effect's emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
