namespace GateRush.Game;

/// <summary>An int event asset.</summary>
public class IntScriptableEvent : ScriptableEvent<int>;
