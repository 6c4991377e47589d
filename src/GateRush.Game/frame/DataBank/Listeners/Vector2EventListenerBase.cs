using System.Numerics;

namespace GateRush.Game;

/// <summary>Passes a text-keyed Vector2 event to the scene.</summary>
public class Vector2EventListenerBase : EventListenerBase<Vector2EventAccessor, Vector2>;
