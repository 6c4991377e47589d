namespace GateRush.Game;

/// <summary>How a transition can be taken: by its conditions, on request, or both.</summary>
public enum TransitionMode
{
    Automatic = 0,
    Manual = 1,
    AutomaticAndManual = 2,
}
