using System.Numerics;

namespace GateRush.Game;

/// <summary>A 3D vector value asset.</summary>
public class Vector3ScriptableData : ScriptableData<Vector3>;
