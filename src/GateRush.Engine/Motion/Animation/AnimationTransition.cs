namespace GateRush.Engine;

/// <summary>A switch from one state (or from any state) to another, taken when all its conditions hold.</summary>
public sealed class AnimationTransition
{
    private readonly List<AnimationCondition> _conditions = new();

    internal AnimationTransition(AnimationState? from, AnimationState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or none for a transition from any state.</summary>
    public AnimationState? From { get; }
    public AnimationState To { get; }

    /// <summary>Share of the source clip that must have played (1 = its end), or none to switch at any time.</summary>
    public float? ExitTime { get; private set; }

    public IReadOnlyList<AnimationCondition> Conditions => _conditions;

    /// <summary>The same conditions as a list, so the per-tick check walks them without boxing an enumerator.</summary>
    internal List<AnimationCondition> ConditionList => _conditions;

    public AnimationTransition WhenTrigger(string trigger)
    {
        _conditions.Add(new AnimationCondition(trigger, AnimationConditionMode.Trigger));
        return this;
    }

    public AnimationTransition WhenGreater(string parameter, float threshold)
    {
        _conditions.Add(new AnimationCondition(parameter, AnimationConditionMode.Greater, threshold));
        return this;
    }

    public AnimationTransition WhenLess(string parameter, float threshold)
    {
        _conditions.Add(new AnimationCondition(parameter, AnimationConditionMode.Less, threshold));
        return this;
    }

    /// <summary>Waits until this share of the source clip has played (1 = when it ends).</summary>
    public AnimationTransition AtExitTime(float normalizedTime = 1f)
    {
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }
}
