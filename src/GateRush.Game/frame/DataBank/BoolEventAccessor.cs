namespace GateRush.Game;

/// <summary>A bool data-bank event by text key.</summary>
public class BoolEventAccessor(string key) : EventAccessor<bool>(key);
