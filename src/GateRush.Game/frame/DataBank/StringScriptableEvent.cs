namespace GateRush.Game;

/// <summary>A text event asset.</summary>
public class StringScriptableEvent : ScriptableEvent<string>;
