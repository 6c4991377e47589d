namespace GateRush.Game;

/// <summary>An int data-bank event by text key.</summary>
public class IntEventAccessor(string key) : EventAccessor<int>(key);
