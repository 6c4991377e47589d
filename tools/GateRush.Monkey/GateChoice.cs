namespace GateRush.Monkey;

/// <summary>How the scripted player picks its gates in one race.</summary>
public enum GateChoice
{
    Right,
    Wrong,
    /// <summary>Any gate of each row, picked by the run's stream.</summary>
    Random,
}
