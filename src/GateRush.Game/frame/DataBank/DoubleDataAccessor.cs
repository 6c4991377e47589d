namespace GateRush.Game;

/// <summary>A double data-bank value by text key.</summary>
public class DoubleDataAccessor(string key) : DataAccessor<double>(key);
