using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a text-keyed Vector3 event to the scene.</summary>
public class Vector3EventListenerBase : EventListenerBase<Vector3EventAccessor, Vector3>;
