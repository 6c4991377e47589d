namespace GateRush.Game;

/// <summary>Passes a text-keyed float value's changes to the scene.</summary>
public class FloatDataListener : DataListener<FloatDataAccessor, float>;
