namespace GateRush.Engine;

/// <summary>What a resumable routine waits for; a value type, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal readonly IEnumerator<Wait>? Child;
    internal readonly Func<bool>? Condition;

    private Wait(WaitKind kind, float seconds = 0f, IEnumerator<Wait>? child = null, Func<bool>? condition = null)
    {
        Kind = kind;
        Seconds = seconds;
        Child = child;
        Condition = condition;
    }

    /// <summary>Resume on the next frame (also what <c>yield return default</c> means).</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of scaled game time have passed; a time scale of 0 holds it.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.ScaledSeconds, seconds);

    public static Wait ForUnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Resume after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Run a nested routine to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.Nested, child: nested);

    /// <summary>Resume on the first frame at which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);
}

internal enum WaitKind
{
    NextFrame = 0,
    ScaledSeconds,
    UnscaledSeconds,
    EndOfFrame,
    Nested,
    Until,
}
