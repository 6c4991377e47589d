namespace GateRush.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimationConditionMode
{
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
    /// <summary>The float parameter is above the threshold.</summary>
    Greater,
    /// <summary>The float parameter is below the threshold.</summary>
    Less,
}
