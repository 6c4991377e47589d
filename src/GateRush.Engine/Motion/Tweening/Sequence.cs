/*
 * Builds a timeline inside a single tween slot and hands it out as an ordinary tween. The struct
 * holds only the handle, so copies edit the same slot. The adding methods work out a start time
 * from the slot's current Duration or its entries, then store an entry and stretch Duration to
 * cover it, which makes call order matter. Tweens and callbacks are accepted only until the slot
 * has started, and loops, delay, completion and kill are forwarded to the handle.
 */
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>A handle on a timeline of tweens and callbacks that plays as one tween; build it in the frame it is created.</summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(TweenSlot slot) => _tween = new Tween(slot);

    /// <summary>The sequence as a tween: delay, loops, callbacks, kill.</summary>
    public Tween AsTween => _tween;

    /// <summary>
    /// Lets a sequence be passed wherever a tween is expected, including to Append, Join and Insert
    /// of another sequence.
    /// </summary>
    public static implicit operator Tween(Sequence s) => s._tween;

    public bool IsAlive => _tween.IsAlive;

    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => _tween.Duration;

    /// <summary>Adds the tween after everything already in the timeline.</summary>
    public Sequence Append(Tween tween) => AddChild(End, tween);

    /// <summary>Adds the tween at the start of the last one added, so they play together.</summary>
    public Sequence Join(Tween tween) => AddChild(LastStart, tween);

    /// <summary>Adds the tween at a time of the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => AddChild(Tweens.CheckTime(time, "insert time"), tween);

    public Sequence AppendInterval(float seconds)
    {
        // A pause has no entry; it only moves the end. With Duration 2, an interval of 0.5 makes
        // the next Append start at 2.5.
        if (Slot is { } s) s.Duration = (float)(End + Tweens.CheckTime(seconds, "interval"));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)End, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        // Checked before the slot, so a null callback throws even on a sequence that has ended.
        ArgumentNullException.ThrowIfNull(callback);
        if (Slot is not { } s) return this;
        if (s.StartedOnce)
        {
            Log.Error("A sequence cannot grow once it has started; build it in the frame it is created.");
            return this;
        }
        var t = Tweens.CheckTime(time, "callback time");
        s.Entries.Add(new SequenceEntry { Start = t, Callback = callback });
        if (t > s.Duration) s.Duration = t;
        return this;
    }

    public Sequence SetLoops(int loops)
    {
        _tween.SetLoops(loops);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    public Sequence SetUnscaledTime(bool unscaled = true)
    {
        _tween.SetUnscaledTime(unscaled);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    /// <summary>
    /// A sequence nested in another has a parent, so this only logs a warning; the outer sequence
    /// has to be killed.
    /// </summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>
    /// Null once the tween has ended, which turns the adding methods into no-ops and keeps a stale
    /// handle from editing a pooled slot that has been reused.
    /// </summary>
    private TweenSlot? Slot => _tween.IsAlive ? _tween.Slot : null;

    private double End => Slot?.Duration ?? 0;

    /// <summary>
    /// Searches backwards by order of adding, not by time, and skips callbacks. After Append of a 1
    /// s tween, Append of a 2 s tween and AppendCallback, a Join starts at 1. With no tween yet it
    /// is 0.
    /// </summary>
    private double LastStart
    {
        get
        {
            if (Slot is not { } s) return 0;
            for (var i = s.Entries.Count - 1; i >= 0; i--)
                if (s.Entries[i].Child is not null) return s.Entries[i].Start;
            return 0;
        }
    }

    private Sequence AddChild(double time, Tween tween)
    {
        if (Slot is not { } s) return this;
        if (!tween.IsAlive)
        {
            Log.Error("Only a live tween can join a sequence; this one has already ended.");
            return this;
        }
        var child = tween.Slot!;
        // The first failed check supplies the message, and the tween is then left out with both
        // slots unchanged. Elapsed is tested as well as StartedOnce because it counts the delay,
        // so a tween still waiting is caught too. Endless and speed-based tweens are refused
        // because the end computed below needs a known, finite length.
        string? problem = null;
        if (s.StartedOnce) problem = "a sequence cannot grow once it has started; build it in the frame it is created";
        else if (ReferenceEquals(child, s)) problem = "a sequence cannot contain itself";
        else if (child.Parent is not null) problem = "the tween already belongs to a sequence";
        else if (child.StartedOnce || child.Elapsed > 0) problem = "the tween has already started";
        else if (child.Loops < 0) problem = "a tween that loops forever has no end in a timeline";
        else if (child.SpeedBased) problem = "a speed-based tween's length is not known before it starts";
        if (problem is not null)
        {
            Log.Error($"Cannot add the tween to the sequence: {problem}.");
            return this;
        }
        // From here the handle's setters refuse endless loops and speed-based timing for the
        // child, and it can't be added to a second sequence.
        child.Parent = s;
        s.Entries.Add(new SequenceEntry { Start = time, Child = child });
        var end = time + child.TotalLength;
        // Only ever lengthens: a 1 s tween inserted at 0.5 into a 2 s timeline leaves 2, while at
        // 1.5 it gives 2.5. The child's length is read once here, so set its loops and delay
        // before adding it.
        if (end > s.Duration) s.Duration = (float)end;
        return this;
    }
}
