using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a text-keyed Vector2 value's changes to the scene.</summary>
public class Vector2DataListener : DataListener<Vector2DataAccessor, Vector2>;
