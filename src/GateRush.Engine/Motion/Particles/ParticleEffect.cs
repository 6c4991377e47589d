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
    internal float StartSize;
    internal Color StartColor;
}

/// <summary>
/// An emitter that can be played, stopped and asked whether it is alive; its particles live in a fixed pool.
/// Set its fields before it is created (or while it is stopped and empty, for the pool size). It simulates in its frame
/// tick on scaled time; play, stop and the alive test reach its child effects too.
/// </summary>
public sealed class ParticleEffect : Component
{
    private static readonly List<ParticleEffect> EnabledEffects = new();
    private const uint InitialSeed = 0x9E3779B9u;
    private static uint _seedCounter = InitialSeed;

    private Particle[] _pool = new Particle[64];
    private Particle[] _worldView = Array.Empty<Particle>();
    private int _live;
    private int _maxParticles = 64;
    private float _cycleTime;
    private float _emitCarry;
    private uint _random = NextSeed();
    private int _worldViewVersion = -1;
    private long _worldViewFrame = -1;
    private bool _worldViewDirty = true;

    /// <summary>The effects on active objects that are switched on, for the renderer.</summary>
    public static IReadOnlyList<ParticleEffect> ActiveEffects => EnabledEffects;

    /// <summary>Pool size: at most this many particles live at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1)
            {
                Log.Error($"Particle effect '{Name}': the pool needs room for at least 1 particle (got {value}); it keeps {_maxParticles}.");
                return;
            }
            if (value == _maxParticles) return;
            _maxParticles = value;
            var pool = new Particle[value];
            _live = Math.Min(_live, value);
            Array.Copy(_pool, pool, _live);
            _pool = pool;
            _worldViewDirty = true;
        }
    }

    /// <summary>Seconds of one emission cycle (rate and bursts repeat every cycle when looping).</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing at its started call and each time it is enabled again.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 1f;
    public float MinSize { get; set; } = 0.2f;
    public float MaxSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start size over normalised life; none keeps it.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over normalised life; none keeps it.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>World acceleration, units per second squared (for instance (0, -9.81, 0)).</summary>
    public Vector3 Gravity { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now in this effect (not its children).</summary>
    public int LiveCount => _live;

    /// <summary>Live particles, positions in world space, for the renderer.</summary>
    public ReadOnlySpan<Particle> LiveParticles
    {
        get
        {
            if (SimulationSpace == SimulationSpace.World) return _pool.AsSpan(0, _live);
            RefreshWorldView();
            return _worldView.AsSpan(0, _live);
        }
    }

    /// <summary>Starts emitting (a new cycle) unless already playing; live particles carry on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            _cycleTime = 0f;
            _emitCarry = 0f;
            _burstCursor = 0;
        }
        if (withChildren) ForChildren(static e => e.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            _live = 0;
            _worldViewDirty = true;
        }
        if (withChildren) ForChildren(clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _live = 0;
        _worldViewDirty = true;
    }

    /// <summary>Whether it (or its child effects) still has live particles or will emit more.</summary>
    public bool IsAlive() => IsAlive(true);

    public bool IsAlive(bool withChildren)
    {
        if (IsPlaying || _live > 0) return true;
        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>Emits this many particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _live < _pool.Length; i++) Spawn();
        _worldViewDirty = true;
    }

    internal Particle[] Pool => _pool;

    /// <summary>Clears the process-wide state of effects (the registry and the seed sequence) for a clean start.</summary>
    internal static void Reset()
    {
        EnabledEffects.Clear();
        _seedCounter = InitialSeed;
    }

    private int _burstCursor;

    protected internal override void OnEnabled()
    {
        EnabledEffects.Add(this);
        // The first enable waits for the started call, so fields set right after adding the component count.
        if (PlayOnEnable && Started) Play(false);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnEnable) Play(false);
    }

    protected internal override void OnDisabled() => EnabledEffects.Remove(this);

    protected internal override void OnFrameTick() => Simulate(Time.DeltaTime);

    /// <summary>Advances the particles and the emission by dt seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeParticles(dt);
        if (IsPlaying) EmitOver(dt);
        _worldViewDirty = true;
    }

    private void AgeParticles(float dt)
    {
        var gravity = Gravity;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        var sizeCurve = SizeOverLife;
        var colors = ColorOverLife;
        var pool = _pool;
        var i = 0;
        while (i < _live)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--_live];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var life = p.Age / p.Lifetime;
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(life);
            p.Color = colors is null ? p.StartColor : p.StartColor * colors.Evaluate(life);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var duration = MathF.Max(Duration, 1e-4f);
        var remaining = dt;
        while (remaining > 0f && IsPlaying)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            var end = _cycleTime + step;
            FireBursts(end);
            _emitCarry += RateOverTime * step;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            for (var k = 0; k < n && _live < _pool.Length; k++) Spawn();
            _cycleTime = end;
            remaining -= step;
            if (_cycleTime >= duration - 1e-6f)
            {
                FireBursts(float.PositiveInfinity);
                if (!Looping)
                {
                    IsPlaying = false;
                    break;
                }
                _cycleTime = 0f;
                _burstCursor = 0;
            }
        }
    }

    private void FireBursts(float upTo)
    {
        var bursts = Bursts;
        // Bursts fire in list order; each fires once per cycle when the cycle reaches its time.
        while (_burstCursor < bursts.Count && bursts[_burstCursor].Time <= upTo)
        {
            var count = bursts[_burstCursor].Count;
            for (var k = 0; k < count && _live < _pool.Length; k++) Spawn();
            _burstCursor++;
        }
    }

    private void Spawn()
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = RandomDirection();
                pos = dir * (ShapeRadius * MathF.Cbrt(Next01()));
                break;
            case EmitterShape.Cone:
                {
                    var angle = Next01() * MathF.PI * 2f;
                    var radial = MathF.Sqrt(Next01());
                    var offset = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radial;
                    pos = offset * ShapeRadius;
                    var spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89.9f) * MathUtil.Deg2Rad);
                    dir = Vector3.Normalize(new Vector3(offset.X * spread, offset.Y * spread, 1f));
                    break;
                }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
        var speed = Lerp(MinSpeed, MaxSpeed);
        var velocity = dir * speed;
        if (SimulationSpace == SimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }
        var size = Lerp(MinSize, MaxSize);
        var color = StartColor;
        var lifetime = MathF.Max(Lerp(MinLifetime, MaxLifetime), 1e-4f);
        _pool[_live++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Size = size * (SizeOverLife?.Evaluate(0f) ?? 1f),
            Color = ColorOverLife is null ? color : color * ColorOverLife.Evaluate(0f),
            Age = 0f,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
        };
    }

    private void RefreshWorldView()
    {
        if (_worldView.Length != _pool.Length) _worldView = new Particle[_pool.Length];
        var version = Transform.Version;
        if (!_worldViewDirty && version == _worldViewVersion && _worldViewFrame == Time.FrameCount) return;
        var m = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (var i = 0; i < _live; i++)
        {
            var p = _pool[i];
            p.Position = Vector3.Transform(p.Position, m);
            p.Velocity = Vector3.Transform(p.Velocity, rotation);
            _worldView[i] = p;
        }
        _worldViewVersion = version;
        _worldViewFrame = Time.FrameCount;
        _worldViewDirty = false;
    }

    private void ForChildren(Action<ParticleEffect> action)
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) ForSubtree(t.GetChild(i), action);
    }

    private static void ForSubtree(Transform t, Action<ParticleEffect> action)
    {
        var own = t.SceneObject.GetComponent<ParticleEffect>();
        if (own is not null) action(own);
        for (var i = 0; i < t.ChildCount; i++) ForSubtree(t.GetChild(i), action);
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            var e = c.SceneObject.GetComponent<ParticleEffect>();
            if (e is not null && (e.IsPlaying || e._live > 0)) return true;
            if (AnyChildAlive(c)) return true;
        }
        return false;
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: height uniform in [-1, 1], angle uniform around.
        var z = Next01() * 2f - 1f;
        var a = Next01() * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Lerp(float min, float max) => min + (max - min) * Next01();

    private float Next01()
    {
        // Own xorshift, so effects never disturb the game's shared random sequence.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777215f);
    }

    private static uint NextSeed()
    {
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        return _seedCounter | 1u;
    }
}
