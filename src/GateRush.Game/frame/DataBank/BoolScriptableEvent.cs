namespace GateRush.Game;

/// <summary>A bool event asset.</summary>
public class BoolScriptableEvent : ScriptableEvent<bool>;
