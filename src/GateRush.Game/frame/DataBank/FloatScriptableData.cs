namespace GateRush.Game;

/// <summary>A float value asset.</summary>
public class FloatScriptableData : ScriptableData<float>;
