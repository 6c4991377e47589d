namespace GateRush.Game;

/// <summary>Base of the authored conditions of automatic transitions.</summary>
public abstract class ConditionData : IStateMachineTransitionCompare
{
    public abstract bool Value { get; }

    public virtual void Initialize()
    {
    }
}
