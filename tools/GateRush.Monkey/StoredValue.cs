namespace GateRush.Monkey;

/// <summary>
/// A value the game keeps in the prefs store, with what the game last reported for it (null: nothing to compare yet);
/// <paramref name="NeverFalls"/> for one that only a debug action or a data reset may lower.
/// </summary>
public sealed record StoredValue(string Key, Func<int?> Reported, bool NeverFalls = false);
