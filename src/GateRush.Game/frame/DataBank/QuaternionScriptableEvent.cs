using System.Numerics;

namespace GateRush.Game;

/// <summary>A rotation event asset.</summary>
public class QuaternionScriptableEvent : ScriptableEvent<Quaternion>;
