namespace GateRush.Game;

/// <summary>Passes a FloatScriptableEvent to the scene.</summary>
public class FloatScriptableEventListener : TypedScriptableEventListener<FloatScriptableEvent, float>;
