using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a text-keyed Quaternion value's changes to the scene.</summary>
public class QuaternionDataListener : DataListener<QuaternionDataAccessor, Quaternion>;
