namespace GateRush.Game;

/// <summary>Passes a text-keyed bool event to the scene.</summary>
public class BoolEventListenerBase : EventListenerBase<BoolEventAccessor, bool>;
