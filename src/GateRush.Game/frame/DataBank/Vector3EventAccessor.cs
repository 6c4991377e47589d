using System.Numerics;

namespace GateRush.Game;

/// <summary>A Vector3 data-bank event by text key.</summary>
public class Vector3EventAccessor(string key) : EventAccessor<Vector3>(key);
