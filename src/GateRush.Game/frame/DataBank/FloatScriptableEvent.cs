namespace GateRush.Game;

/// <summary>A float event asset.</summary>
public class FloatScriptableEvent : ScriptableEvent<float>;
