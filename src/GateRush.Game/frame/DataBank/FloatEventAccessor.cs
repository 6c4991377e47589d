namespace GateRush.Game;

/// <summary>A float data-bank event by text key.</summary>
public class FloatEventAccessor(string key) : EventAccessor<float>(key);
