using System.Numerics;

namespace GateRush.Game;

/// <summary>A Vector2 data-bank event by text key.</summary>
public class Vector2EventAccessor(string key) : EventAccessor<Vector2>(key);
