namespace GateRush.Game;

/// <summary>A bool data-bank value by text key.</summary>
public class BoolDataAccessor(string key) : DataAccessor<bool>(key);
