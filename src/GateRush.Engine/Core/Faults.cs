using System.Runtime.ExceptionServices;

namespace GateRush.Engine;

/// <summary>
/// Where an exception thrown by game code goes: a fault in one hook, routine step, callback or handler is logged once
/// per place and the frame goes on with everything else. Tests switch <see cref="Rethrow"/> on so faults fail them loudly.
/// </summary>
public static class Faults
{
    private static readonly HashSet<(Type?, string)> Seen = new();

    /// <summary>When on, a reported fault is thrown again at once instead of being contained.</summary>
    public static bool Rethrow { get; set; }

    /// <summary>Faults reported since the last reset, logged or not.</summary>
    public static int Count { get; private set; }

    /// <summary>
    /// Reports an exception thrown inside <paramref name="place"/> (a hook name such as "OnFrameTick", "routine",
    /// "tween callback", "UI handler") on behalf of <paramref name="source"/>; logged with the source's type and object name
    /// the first time that type faults in that place.
    /// </summary>
    public static void Report(Exception exception, object? source, string place)
    {
        Count++;
        if (Rethrow) ExceptionDispatchInfo.Throw(exception);
        var type = source?.GetType();
        if (!Seen.Add((type, place))) return;
        var who = source switch
        {
            Component c => $"{type!.Name} on '{c.Name}'",
            EngineObject e => $"{type!.Name} '{e.Name}'",
            null => "engine",
            _ => ReadableName(type!),
        };
        Log.Error($"{who} threw in {place}: {exception.GetType().Name}: {exception.Message} (logged once; the frame goes on)\n{exception.StackTrace}");
    }

    // A lambda's target is a compiler-made class nested in the class that wrote it; name the writer.
    private static string ReadableName(Type type)
    {
        while (type.Name.StartsWith('<') && type.DeclaringType is { } outer) type = outer;
        return type.Name;
    }

    internal static void Reset()
    {
        Seen.Clear();
        Count = 0;
        Rethrow = false;
    }
}
