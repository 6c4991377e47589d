using System.Numerics;

namespace GateRush.Game;

/// <summary>A Quaternion data-bank event by text key.</summary>
public class QuaternionEventAccessor(string key) : EventAccessor<Quaternion>(key);
