using System.Numerics;

namespace GateRush.Engine.Internal;

/// <summary>What a slot plays: a value through its accessor, a plain wait, or a timeline of other slots.</summary>
internal enum TweenKind : byte
{
    Value,
    Interval,
    Sequence,
}

/// <summary>A sequence's timeline entry: a child tween or a callback at a start time.</summary>
internal struct SequenceEntry
{
    public double Start;
    public TweenSlot? Child;
    public Action? Callback;
    public bool Fired;
}

/// <summary>The pooled state of one tween; handles reach it through a generation number.</summary>
internal sealed class TweenSlot
{
    private const double Epsilon = 1e-6;

    /// <summary>Passes one frame may run at most; time beyond that is dropped, so a near-zero pass cannot stall a frame.</summary>
    internal const int MaxPassesPerStep = 64;

    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public bool Punch;
    public object? Target;

    /// <summary>The object whose destruction ends the tween quietly; none binds the tween to the scene it was made in.</summary>
    public EngineObject? Owner;

    /// <summary>The scene load the tween was made after; an unowned tween ends quietly at the next load.</summary>
    public int SceneLoad;
    public TweenAccessor? Accessor;

    /// <summary>Set when its accessor threw: the tween ends quietly, as if its owner were gone.</summary>
    public bool Faulted;

    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;

    /// <summary>A duration in seconds, or a speed in units per second until the tween starts when speed-based.</summary>
    public float Duration;
    public bool SpeedBased;
    public float Delay;
    public int Loops = 1;
    public int LoopsDone;
    public double Elapsed;
    public bool InPass;
    public bool StartedOnce;
    public bool ChildDone;

    public Ease Ease;
    public float EaseParam = float.NaN;
    public float EasePeriod;
    public AnimationCurve? Curve;
    public int Vibrato;
    public float Elasticity;
    public bool Unscaled;

    public Action? OnStart;
    public Action? OnUpdate;
    public Action? OnComplete;

    public TweenSlot? Parent;
    public readonly List<SequenceEntry> Entries = new();

    /// <summary>One pass: the start delay and the run.</summary>
    public double PassLength => Delay + Duration;

    /// <summary>The whole length, loops included (infinite for endless loops).</summary>
    public double TotalLength => Loops < 0 ? double.PositiveInfinity : Loops * PassLength;

    public void Clear()
    {
        Alive = false;
        Kind = TweenKind.Value;
        Punch = false;
        Target = null;
        Owner = null;
        SceneLoad = Scene.LoadCount;
        Accessor = null;
        Faulted = false;
        From = To = Vector4.Zero;
        HasFrom = false;
        Duration = 0f;
        SpeedBased = false;
        Delay = 0f;
        Loops = 1;
        LoopsDone = 0;
        Elapsed = 0;
        InPass = false;
        StartedOnce = false;
        ChildDone = false;
        Ease = Tweens.DefaultEase;
        EaseParam = float.NaN;
        EasePeriod = 0f;
        Curve = null;
        Vibrato = 0;
        Elasticity = 0f;
        Unscaled = false;
        OnStart = null;
        OnUpdate = null;
        OnComplete = null;
        Parent = null;
        Entries.Clear();
    }

    /// <summary>Whether the tween's owner has been destroyed (or, unowned, its scene replaced), so it must end quietly.</summary>
    public bool TargetGone => Faulted || (Owner is not null ? !EngineObject.Exists(Owner) : SceneLoad != Scene.LoadCount);

    /// <summary>Who a fault in one of its callbacks is reported for.</summary>
    private object? FaultSource => Owner ?? Target;

    /// <summary>Advances by dt seconds; returns true when the tween has run all its passes (it then has called its completion).</summary>
    public bool Step(double dt)
    {
        if (TargetGone) return true;
        var remaining = dt;
        var passes = 0;
        while (true)
        {
            if (!InPass)
            {
                var need = Delay - Elapsed;
                if (remaining + Epsilon < need)
                {
                    Elapsed += remaining;
                    return false;
                }
                remaining = Math.Max(0, remaining - need);
                Elapsed = Delay;
                InPass = true;
                BeginPass();
                if (!Alive || ChildDone || Faulted) return true;
            }

            var passTime = Elapsed - Delay;
            var step = Math.Min(remaining, Duration - passTime);
            if (step < 0) step = 0;
            passTime += step;
            remaining -= step;
            var done = passTime + Epsilon >= Duration;
            if (done) passTime = Duration;
            Elapsed = Delay + passTime;
            if (Kind == TweenKind.Sequence) AdvanceChildren(passTime);
            else Apply(Duration <= 0f ? 1f : (float)(passTime / Duration));
            if (!Alive || Faulted) return true;
            Call(OnUpdate);
            if (!Alive) return true;
            if (!done) return false;

            LoopsDone++;
            if (Loops >= 0 && LoopsDone >= Loops)
            {
                Finish();
                return true;
            }
            Elapsed = 0;
            InPass = false;
            // The next pass restarts from the start value and waits its delay there.
            if (Kind == TweenKind.Sequence) ResetChildren();
            else Apply(0f);
            if (PassLength <= 0 || remaining <= Epsilon || ++passes >= MaxPassesPerStep) return false;
        }
    }

    private void BeginPass()
    {
        if (!StartedOnce)
        {
            StartedOnce = true;
            if (Kind == TweenKind.Sequence) ResetChildren();
            else
            {
                if (!HasFrom) From = Read();
                if (Punch) HasFrom = true;
                if (SpeedBased) Duration = SpeedToDuration();
            }
            Call(OnStart);
        }
        else if (Kind != TweenKind.Sequence)
        {
            Apply(0f);
        }
    }

    private float SpeedToDuration()
    {
        var speed = Duration;
        if (!(speed > 0f))
        {
            Log.Error($"A speed-based tween needs a speed above 0 units per second (got {speed}); it jumps to its end value.");
            return 0f;
        }
        return Vector4.Distance(From, To) / speed;
    }

    /// <summary>Marks the end; a top-level tween's handles go stale before its completion callback runs.</summary>
    private void Finish()
    {
        if (Parent is null)
        {
            Alive = false;
            Generation++;
        }
        else
        {
            ChildDone = true;
        }
        Call(OnComplete);
    }

    /// <summary>Runs the game's callbacks one by one; what one throws is reported, and the others and the tweens go on.</summary>
    private void Call(Action? callback)
    {
        if (callback is null) return;
        foreach (var one in Delegate.EnumerateInvocationList(callback))
        {
            try
            {
                one();
            }
            catch (Exception e)
            {
                Faults.Report(e, FaultSource, "tween callback");
            }
        }
    }

    /// <summary>Jumps to the end value and completes, as when killed with completion.</summary>
    public void CompleteNow()
    {
        if (TargetGone) return;
        if (Kind == TweenKind.Sequence)
        {
            if (!StartedOnce)
            {
                StartedOnce = true;
                ResetChildren();
                Call(OnStart);
            }
            AdvanceChildren(Duration);
        }
        else
        {
            if (!StartedOnce)
            {
                StartedOnce = true;
                if (!HasFrom) From = Read();
                if (SpeedBased) Duration = SpeedToDuration();
                Call(OnStart);
            }
            Apply(1f);
        }
        if (Alive && !Faulted) Call(OnUpdate);
        Finish();
    }

    public void Apply(float u)
    {
        var e = Curve is not null ? Curve.Evaluate(u) : Easing.Evaluate(Ease, u, EaseParam, EasePeriod);
        var v = Punch ? From + To * PunchShape(e, Vibrato, Elasticity) : From + (To - From) * e;
        Write(v);
    }

    /// <summary>
    /// The punch's displacement (in units of the punch vector) at normalised time u: out to 1, then <paramref name="vibrato"/>
    /// swings that alternate sides and shrink, the swings past the start scaled by elasticity, then back to 0.
    /// </summary>
    internal static float PunchShape(float u, int vibrato, float elasticity)
    {
        if (u <= 0f || u >= 1f) return 0f;
        var swings = Math.Max(0, vibrato);
        var segments = swings + 2;
        var x = u * segments;
        var i = Math.Min((int)x, segments - 1);
        var f = x - i;
        var a = PunchPoint(i, swings, elasticity);
        var b = PunchPoint(i + 1, swings, elasticity);
        var s = 0.5f - 0.5f * MathF.Cos(f * MathF.PI);
        return a + (b - a) * s;
    }

    private static float PunchPoint(int i, int swings, float elasticity)
    {
        if (i <= 0 || i >= swings + 2) return 0f;
        if (i == 1) return 1f;
        var k = i - 1;
        var decay = 1f - k / (float)(swings + 1);
        // Swings back past the start (odd k) are scaled by elasticity; swings out again keep their decayed size.
        return k % 2 == 1 ? -MathUtil.Clamp01(elasticity) * decay : decay;
    }

    public Vector4 Read()
    {
        if (Accessor is null || Faulted) return Vector4.Zero;
        try
        {
            return Accessor.Read();
        }
        catch (Exception e)
        {
            Fault(e);
            return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        if (Accessor is null || Faulted) return;
        try
        {
            Accessor.Write(v);
        }
        catch (Exception e)
        {
            Fault(e);
        }
    }

    /// <summary>A getter or setter that throws would throw every frame: report it once and let the tween end quietly.</summary>
    private void Fault(Exception e)
    {
        Faulted = true;
        Faults.Report(e, FaultSource, "tween callback");
    }

    private void ResetChildren()
    {
        var entries = Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Fired = false;
            if (e.Child is { } c)
            {
                c.Elapsed = 0;
                c.InPass = false;
                c.LoopsDone = 0;
                c.ChildDone = false;
            }
            entries[i] = e;
        }
    }

    /// <summary>Brings every child to the sequence's pass time, in timeline order of insertion.</summary>
    private void AdvanceChildren(double passTime)
    {
        var entries = Entries;
        for (var i = 0; i < entries.Count && Alive; i++)
        {
            var e = entries[i];
            if (passTime + Epsilon < e.Start) continue;
            if (e.Callback is not null)
            {
                if (e.Fired) continue;
                e.Fired = true;
                entries[i] = e;
                Call(e.Callback);
                continue;
            }
            var c = e.Child!;
            if (c.ChildDone) continue;
            var local = passTime - e.Start;
            var consumed = c.LoopsDone * c.PassLength + c.Elapsed;
            var delta = Math.Max(0, local - consumed);
            if (c.Step(delta) && !c.ChildDone) c.ChildDone = true;
        }
    }
}
