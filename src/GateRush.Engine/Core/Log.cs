namespace GateRush.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One kept line; a line written again while still among the latest ones counts up <see cref="Repeats"/> instead.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    /// <summary>How many times the line was written.</summary>
    public int Repeats { get; init; } = 1;

    /// <summary>The message, with the count when it was written more than once.</summary>
    public string Text => Repeats > 1 ? $"{Message} (repeated {Repeats} times)" : Message;
}

/// <summary>
/// The engine log: written to the console and kept (the latest entries) for tests and the debug console. A line that
/// comes again in the frame after it was last written (or the same one), while it is among the latest few, is folded
/// into its entry, so a fault hit every frame neither grows the log nor floods the console: the console shows it once,
/// then the count at 10, 100, 1000… and at the end. The same line again later (a level loaded twice) is a new entry.
/// </summary>
public static class Log
{
    private const int Capacity = 2000;

    /// <summary>How many of the latest entries a new line is compared with; a few, so two faults taking turns fold too.</summary>
    private const int FoldWindow = 8;

    private static readonly List<LogEntry> Kept = new();

    /// <summary>Per kept entry, the repeat count the console last showed (parallel to <see cref="Kept"/>).</summary>
    private static readonly List<int> Shown = new();

    /// <summary>Per kept entry, the frame it was last written in (parallel to <see cref="Kept"/>).</summary>
    private static readonly List<long> LastFrame = new();

    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every new entry; a folded repeat raises nothing.</summary>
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

    /// <summary>How many times the line was written, repeats included.</summary>
    public static int Count(LogLevel level, string message)
    {
        var n = 0;
        foreach (var e in Kept)
            if (e.Level == level && e.Message == message) n += e.Repeats;
        return n;
    }

    /// <summary>Shows the counts of folded lines the console has not seen yet; the program calls it as it ends.</summary>
    public static void FlushRepeats()
    {
        for (var i = 0; i < Kept.Count; i++)
        {
            if (Kept[i].Repeats == Shown[i]) continue;
            Shown[i] = Kept[i].Repeats;
            Print(Kept[i].Level, Kept[i].Text);
        }
    }

    private static void Write(LogLevel level, string message)
    {
        message ??= "";
        var frame = Time.FrameCount;
        for (var i = Kept.Count - 1; i >= 0 && i >= Kept.Count - FoldWindow; i--)
        {
            var e = Kept[i];
            if (e.Level != level || frame - LastFrame[i] > 1 || !string.Equals(e.Message, message, StringComparison.Ordinal)) continue;
            e = e with { Repeats = e.Repeats + 1 };
            Kept[i] = e;
            LastFrame[i] = frame;
            if (IsPowerOfTen(e.Repeats))
            {
                Shown[i] = e.Repeats;
                Print(level, e.Text);
            }
            return;
        }
        var entry = new LogEntry(level, message);
        if (Kept.Count == Capacity)
        {
            Kept.RemoveAt(0);
            Shown.RemoveAt(0);
            LastFrame.RemoveAt(0);
        }
        Kept.Add(entry);
        Shown.Add(1);
        LastFrame.Add(frame);
        Print(level, message);
        Written?.Invoke(entry);
    }

    private static void Print(LogLevel level, string text)
    {
        if (!WriteToConsole) return;
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + text);
        else Console.WriteLine(level == LogLevel.Warning ? "[warning] " + text : text);
    }

    private static bool IsPowerOfTen(int n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    public static void Clear()
    {
        Kept.Clear();
        Shown.Clear();
        LastFrame.Clear();
    }

    internal static void Reset()
    {
        Clear();
        Written = null;
    }
}
