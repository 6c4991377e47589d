namespace GateRush.Game;

/// <summary>Passes a text-keyed float event to the scene.</summary>
public class FloatEventListenerBase : EventListenerBase<FloatEventAccessor, float>;
