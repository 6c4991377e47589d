namespace GateRush.Game;

/// <summary>Passes a text-keyed double event to the scene.</summary>
public class DoubleEventListenerBase : EventListenerBase<DoubleEventAccessor, double>;
