using System.Numerics;

namespace GateRush.Game;

/// <summary>A 2D vector event asset.</summary>
public class Vector2ScriptableEvent : ScriptableEvent<Vector2>;
