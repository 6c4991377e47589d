using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a QuaternionScriptableEvent to the scene.</summary>
public class QuaternionScriptableEventListener : TypedScriptableEventListener<QuaternionScriptableEvent, Quaternion>;
