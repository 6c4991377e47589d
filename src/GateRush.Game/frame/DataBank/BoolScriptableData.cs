namespace GateRush.Game;

/// <summary>A bool value asset.</summary>
public class BoolScriptableData : ScriptableData<bool>;
