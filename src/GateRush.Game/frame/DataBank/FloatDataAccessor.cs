namespace GateRush.Game;

/// <summary>A float data-bank value by text key.</summary>
public class FloatDataAccessor(string key) : DataAccessor<float>(key);
