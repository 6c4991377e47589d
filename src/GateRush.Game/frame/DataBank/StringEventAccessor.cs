namespace GateRush.Game;

/// <summary>A string data-bank event by text key.</summary>
public class StringEventAccessor(string key) : EventAccessor<string>(key);
