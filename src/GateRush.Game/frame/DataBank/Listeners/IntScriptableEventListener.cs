namespace GateRush.Game;

/// <summary>Passes a IntScriptableEvent to the scene.</summary>
public class IntScriptableEventListener : TypedScriptableEventListener<IntScriptableEvent, int>;
