namespace GateRush.Game;

/// <summary>A condition of an automatic transition.</summary>
public interface IStateMachineTransitionCompare
{
    bool Value { get; }

    void Initialize();
}
