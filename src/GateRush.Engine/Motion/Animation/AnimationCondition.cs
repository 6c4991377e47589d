namespace GateRush.Engine;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionMode Mode, float Threshold = 0f);
