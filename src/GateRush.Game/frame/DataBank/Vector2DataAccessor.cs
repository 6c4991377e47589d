using System.Numerics;

namespace GateRush.Game;

/// <summary>A Vector2 data-bank value by text key.</summary>
public class Vector2DataAccessor(string key) : DataAccessor<Vector2>(key);
