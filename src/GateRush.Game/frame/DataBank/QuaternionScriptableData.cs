using System.Numerics;

namespace GateRush.Game;

/// <summary>A rotation value asset.</summary>
public class QuaternionScriptableData : ScriptableData<Quaternion>;
