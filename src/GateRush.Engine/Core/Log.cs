namespace GateRush.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log: written to the console and kept (the latest entries) for tests and the debug console.</summary>
public static class Log
{
    private const int Capacity = 2000;
    private static readonly List<LogEntry> Kept = new();

    public static bool WriteToConsole { get; set; } = true;

    public static event Action<LogEntry>? Written;

    public static IReadOnlyList<LogEntry> Entries => Kept;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static bool Contains(LogLevel level, string message)
    {
        foreach (var e in Kept)
            if (e.Level == level && e.Message == message) return true;
        return false;
    }

    public static int Count(LogLevel level, string message)
    {
        var n = 0;
        foreach (var e in Kept)
            if (e.Level == level && e.Message == message) n++;
        return n;
    }

    private static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (Kept.Count == Capacity) Kept.RemoveAt(0);
        Kept.Add(entry);
        if (WriteToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + message);
            else Console.WriteLine(level == LogLevel.Warning ? "[warning] " + message : message);
        }
        Written?.Invoke(entry);
    }

    public static void Clear() => Kept.Clear();

    internal static void Reset()
    {
        Kept.Clear();
        Written = null;
    }
}
