using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// A handle on a running tween. Setters return the handle so calls chain; on a tween that has ended (or on the empty
/// handle) every call does nothing, and a stale handle never touches a later tween that reuses the pooled slot.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenSlot? Slot;
    internal readonly int Generation;

    internal Tween(TweenSlot slot)
    {
        Slot = slot;
        Generation = slot.Generation;
    }

    /// <summary>Whether the tween is still running or waiting for its delay.</summary>
    public bool IsAlive => Slot is not null && Slot.Generation == Generation && Slot.Alive;

    /// <summary>Whether its start delay has passed and it has started playing.</summary>
    public bool IsPlaying => Live is { } s && s.StartedOnce;

    /// <summary>Seconds of one pass without the delay (for a speed-based tween, known once it has started).</summary>
    public float Duration => Live is { } s && (!s.SpeedBased || s.StartedOnce) ? s.Duration : 0f;

    /// <summary>Seconds played of the current pass, the delay included.</summary>
    public float Elapsed => Live is { } s ? (float)s.Elapsed : 0f;

    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops => Live?.LoopsDone ?? 0;

    private TweenSlot? Live => IsAlive ? Slot : null;

    /// <summary>Waits this many seconds before each pass starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = Tweens.CheckTime(seconds, "delay");
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s)
        {
            s.Ease = ease;
            s.Curve = null;
        }
        return this;
    }

    /// <summary>An easing with its back overshoot or elastic amplitude, and the elastic period (0 for the default).</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        if (Live is { } s)
        {
            s.Ease = ease;
            s.EaseParam = overshootOrAmplitude;
            s.EasePeriod = period;
            s.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve from normalised time to progress (0 at the start value, 1 at the end value).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } s) s.Curve = curve;
        return this;
    }

    /// <summary>Runs this many passes (-1 forever); each restarts from the start value after the start delay.</summary>
    public Tween SetLoops(int loops)
    {
        if (Live is { } s)
        {
            if (loops == 0 || loops < -1)
            {
                Log.Error($"Tween loops must be -1 (forever) or at least 1 (got {loops}); it plays once.");
                loops = 1;
            }
            if (loops < 0 && s.Parent is not null)
            {
                Log.Error("A tween inside a sequence cannot loop forever; it plays once.");
                loops = 1;
            }
            s.Loops = loops;
        }
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed in units per second; the duration follows from the distance at start.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { } s && !s.StartedOnce)
        {
            if (speedBased && (s.Kind == TweenKind.Sequence || s.Kind == TweenKind.Interval || s.Punch))
                Log.Error("Only a tween from one value to another can be speed-based; this one keeps its duration.");
            else if (speedBased && s.Parent is not null)
                Log.Error("A tween inside a sequence cannot be speed-based; it keeps its duration.");
            else s.SpeedBased = speedBased;
        }
        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not freeze it.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } s) s.Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// The object that <see cref="Tweens.Kill(object, bool)"/> finds this tween by. A tween without an owner (a getter/setter
    /// tween, a delayed call, a sequence) takes an engine object given here as its owner, so destroying it ends the tween;
    /// a tween on an object's property keeps that object as its owner, since that is what it writes into.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } s)
        {
            s.Target = target;
            s.Owner ??= target switch
            {
                EngineObject o => o,
                Transform t => t.SceneObject,
                _ => null,
            };
        }
        return this;
    }

    public Tween From(float value) => SetFrom(new Vector4(value, 0, 0, 0));
    public Tween From(Vector2 value) => SetFrom(new Vector4(value, 0, 0));
    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0));
    public Tween From(Color value) => SetFrom(value.ToVector4());

    /// <summary>Starts each pass from this value instead of the value found when the tween starts.</summary>
    private Tween SetFrom(Vector4 value)
    {
        if (Live is { } s && !s.Punch)
        {
            s.From = value;
            s.HasFrom = true;
        }
        return this;
    }

    /// <summary>Called once, when the tween starts playing after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } s) s.OnStart += callback;
        return this;
    }

    /// <summary>Called every frame the tween moves, after the new value is set.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } s) s.OnUpdate += callback;
        return this;
    }

    /// <summary>Called once when the last pass ends, or when the tween is killed with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } s) s.OnComplete += callback;
        return this;
    }

    /// <summary>Ends the tween: where it stands, or (complete) at its end value with its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } s) return;
        if (s.Parent is not null)
        {
            Log.Warning("A tween inside a sequence ends with its sequence; kill the sequence instead.");
            return;
        }
        TweenRunner.Kill(s, complete);
    }

    /// <summary>Jumps to the end value and ends, calling the completion callback.</summary>
    public void Complete() => Kill(true);

    public bool Equals(Tween other) => ReferenceEquals(Slot, other.Slot) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
