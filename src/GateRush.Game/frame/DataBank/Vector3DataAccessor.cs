using System.Numerics;

namespace GateRush.Game;

/// <summary>A Vector3 data-bank value by text key.</summary>
public class Vector3DataAccessor(string key) : DataAccessor<Vector3>(key);
