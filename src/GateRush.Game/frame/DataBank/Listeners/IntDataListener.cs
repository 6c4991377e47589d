namespace GateRush.Game;

/// <summary>Passes a text-keyed int value's changes to the scene.</summary>
public class IntDataListener : DataListener<IntDataAccessor, int>;
