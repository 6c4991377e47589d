using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a text-keyed Vector3 value's changes to the scene.</summary>
public class Vector3DataListener : DataListener<Vector3DataAccessor, Vector3>;
