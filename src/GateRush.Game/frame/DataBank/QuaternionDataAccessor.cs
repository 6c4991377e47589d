using System.Numerics;

namespace GateRush.Game;

/// <summary>A Quaternion data-bank value by text key.</summary>
public class QuaternionDataAccessor(string key) : DataAccessor<Quaternion>(key);
