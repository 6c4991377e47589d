namespace GateRush.Game;

/// <summary>A condition on an int value asset.</summary>
public class IntConditionData : ConditionData<IntScriptableData, int>;
