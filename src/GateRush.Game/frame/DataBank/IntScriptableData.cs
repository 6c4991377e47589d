namespace GateRush.Game;

/// <summary>An int value asset.</summary>
public class IntScriptableData : ScriptableData<int>;
