namespace GateRush.Game;

/// <summary>A double data-bank event by text key.</summary>
public class DoubleEventAccessor(string key) : EventAccessor<double>(key);
