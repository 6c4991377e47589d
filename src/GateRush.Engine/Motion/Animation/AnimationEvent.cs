namespace GateRush.Engine;

/// <summary>At this time of a clip, call the public operation without arguments of this name on a component of the animated object.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
