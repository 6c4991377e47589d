using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a text-keyed Quaternion event to the scene.</summary>
public class QuaternionEventListenerBase : EventListenerBase<QuaternionEventAccessor, Quaternion>;
