namespace GateRush.Game;

/// <summary>Passes a text-keyed int event to the scene.</summary>
public class IntEventListenerBase : EventListenerBase<IntEventAccessor, int>;
