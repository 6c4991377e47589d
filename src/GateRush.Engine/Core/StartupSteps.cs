using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GateRush.Engine;

/// <summary>
/// Start-up's steps and how long each took, up to the end of the first frame. The host turns it on (the program's
/// <c>--startup-report</c>); until then a mark costs a flag test, and marks past the table's end are dropped.
/// </summary>
public static class StartupSteps
{
    private const int Capacity = 48;
    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Times = new long[Capacity];
    private static readonly long[] Resident = new long[Capacity];
    private static int _count;
    private static long _origin;
    private static double _beforeOrigin;

    public static bool Enabled { get; private set; }

    /// <summary>Starts the table now; <paramref name="beforeMs"/> is the time the process took to get here, shown first.</summary>
    public static void Begin(double beforeMs)
    {
        Enabled = true;
        _count = 0;
        _beforeOrigin = beforeMs;
        _origin = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the step that has been running since the last mark (or the start), under this name.</summary>
    public static void Mark(string step)
    {
        if (!Enabled || _count == Capacity) return;
        Names[_count] = step;
        Resident[_count] = ResidentKiB("VmRSS:");
        Times[_count++] = Stopwatch.GetTimestamp();
    }

    // The process's memory as the system counts it, in KiB. Elsewhere than Linux the path below may still name a file
    // (under Wine it is the host's), so the other systems ask the runtime for the working set instead.
    private static long ResidentKiB(string field)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var self = Process.GetCurrentProcess();
            return (field == "VmHWM:" ? self.PeakWorkingSet64 : self.WorkingSet64) / 1024;
        }
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }

    /// <summary>Stops taking marks; the table keeps what it has.</summary>
    public static void End() => Enabled = false;

    internal static void Reset()
    {
        Enabled = false;
        _count = 0;
        _beforeOrigin = 0;
    }

    /// <summary>
    /// One line per step: its milliseconds, the running total and the memory in use when it ended; then the most memory
    /// in use at any moment so far.
    /// </summary>
    public static string Table()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{"step",-40} {"ms",8} {"total",8} {"MiB",7}\n");
        var total = _beforeOrigin;
        sb.Append(c, $"{"process start to the first line of code",-40} {_beforeOrigin,8:0.0} {total,8:0.0}\n");
        var last = _origin;
        for (var i = 0; i < _count; i++)
        {
            var ms = Stopwatch.GetElapsedTime(last, Times[i]).TotalMilliseconds;
            total += ms;
            last = Times[i];
            sb.Append(c, $"{Names[i],-40} {ms,8:0.0} {total,8:0.0} {Resident[i] / 1024.0,7:0.0}\n");
        }
        sb.Append(c, $"{"most memory in use so far",-40} {"",8} {"",8} {ResidentKiB("VmHWM:") / 1024.0,7:0.0}\n");
        return sb.ToString();
    }
}
