namespace GateRush.Game;

/// <summary>Passes a text-keyed double value's changes to the scene.</summary>
public class DoubleDataListener : DataListener<DoubleDataAccessor, double>;
