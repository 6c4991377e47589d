namespace GateRush.Engine;

/// <summary>
/// Process-wide state outside the engine (the game's registries, singletons and service slots, often generic, so they
/// cannot be named in one list) registers how to clear itself here; <see cref="EngineReset.ResetAll"/> runs these
/// after the engine's own resets, in the order they were registered.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resetters = new();

    /// <summary>Registers a reset, usually from a static constructor; registrations last for the whole process.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resetters) Resetters.Add(reset);
    }

    /// <summary>The registered resets, for checks that the engine keeps its own state out of this list.</summary>
    internal static Action[] Snapshot()
    {
        lock (Resetters) return Resetters.ToArray();
    }

    internal static void RunAll()
    {
        // A reset may touch a type whose static constructor registers another; that one starts clean anyway.
        foreach (var r in Snapshot()) r();
    }
}
