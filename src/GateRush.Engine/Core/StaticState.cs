namespace GateRush.Engine;

/// <summary>Process-wide state outside the engine (registries, singletons, service slots) registers how to clear itself here.</summary>
public static class StaticState
{
    private static readonly List<Action> Resetters = new();

    /// <summary>Registers a reset; registrations last for the whole process.</summary>
    public static void Register(Action reset)
    {
        lock (Resetters) Resetters.Add(reset);
    }

    internal static void RunAll()
    {
        Action[] copy;
        lock (Resetters) copy = Resetters.ToArray();
        foreach (var r in copy) r();
    }
}
