namespace GateRush.Game;

/// <summary>A condition on a float value asset.</summary>
public class FloatConditionData : ConditionData<FloatScriptableData, float>;
