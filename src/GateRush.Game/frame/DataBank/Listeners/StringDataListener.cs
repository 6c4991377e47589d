namespace GateRush.Game;

/// <summary>Passes a text-keyed string value's changes to the scene.</summary>
public class StringDataListener : DataListener<StringDataAccessor, string>;
