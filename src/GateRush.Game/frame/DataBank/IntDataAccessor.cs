namespace GateRush.Game;

/// <summary>An int data-bank value by text key.</summary>
public class IntDataAccessor(string key) : DataAccessor<int>(key);
