namespace GateRush.Game;

/// <summary>Passes a text-keyed string event to the scene.</summary>
public class StringEventListenerBase : EventListenerBase<StringEventAccessor, string>;
