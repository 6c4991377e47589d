namespace GateRush.Game;

/// <summary>Passes a StringScriptableEvent to the scene.</summary>
public class StringScriptableEventListener : TypedScriptableEventListener<StringScriptableEvent, string>;
