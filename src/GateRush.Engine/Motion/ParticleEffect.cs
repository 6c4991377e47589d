using System.Numerics;

namespace GateRush.Engine;

/// <summary>One live particle, in world space when the renderer reads it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
}

/// <summary>An emitter that can be played, stopped and asked whether it is alive; its particles live in a fixed pool.</summary>
public sealed class ParticleEffect : Component
{
    private readonly Particle[] _pool = new Particle[64];
    private int _live = 0;

    public bool IsPlaying { get; private set; }

    /// <summary>Live particles, positions in world space, for the renderer.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _pool.AsSpan(0, _live);

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    /// <summary>Whether it (or its child effects) still has live particles or will emit more.</summary>
    public bool IsAlive() => IsPlaying || _live > 0;

    internal Particle[] Pool => _pool;
}
