namespace GateRush.Game;

/// <summary>A condition on a bool value asset.</summary>
public class BoolConditionData : ConditionData<BoolScriptableData, bool>;
