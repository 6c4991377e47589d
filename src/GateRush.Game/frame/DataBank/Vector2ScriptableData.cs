using System.Numerics;

namespace GateRush.Game;

/// <summary>A 2D vector value asset.</summary>
public class Vector2ScriptableData : ScriptableData<Vector2>;
