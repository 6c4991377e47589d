using System.Numerics;

namespace GateRush.Game;

/// <summary>A 3D vector event asset.</summary>
public class Vector3ScriptableEvent : ScriptableEvent<Vector3>;
