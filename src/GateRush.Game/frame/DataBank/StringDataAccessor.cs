namespace GateRush.Game;

/// <summary>A string data-bank value by text key.</summary>
public class StringDataAccessor(string key) : DataAccessor<string>(key);
