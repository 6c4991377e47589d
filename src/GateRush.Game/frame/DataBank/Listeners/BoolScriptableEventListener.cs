namespace GateRush.Game;

/// <summary>Passes a BoolScriptableEvent to the scene.</summary>
public class BoolScriptableEventListener : TypedScriptableEventListener<BoolScriptableEvent, bool>;
