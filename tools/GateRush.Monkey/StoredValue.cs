namespace GateRush.Monkey;

/// <summary>A value the game keeps in the prefs store, with what the game last reported for it (null: nothing to compare yet).</summary>
public sealed record StoredValue(string Key, Func<int?> Reported);
