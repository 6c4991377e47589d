using System.Globalization;
using System.Text;

namespace GateRush.Engine;

/// <summary>What the program leaves behind when an error escapes everything: a text file a player can send us.</summary>
public static class CrashReport
{
    /// <summary>How many of the latest log lines the report carries.</summary>
    public const int LogLines = 60;

    /// <summary>
    /// Writes the report as <c>crash-&lt;time&gt;.txt</c> into <paramref name="folder"/>, or into the temporary folder when
    /// that one cannot be written; returns its path, or null when neither could take it.
    /// </summary>
    public static string? Write(Exception exception, string folder, DateTime utcNow)
    {
        var text = Compose(exception, utcNow);
        var name = "crash-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var dir in new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(dir);
                for (var n = 1; n < 100; n++)
                {
                    var path = Path.Combine(dir, (n == 1 ? name : $"{name}-{n}") + ".txt");
                    try
                    {
                        // CreateNew: two crashes in one second never overwrite each other.
                        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                        using var writer = new StreamWriter(stream, new UTF8Encoding(false));
                        writer.Write(text);
                        return path;
                    }
                    catch (IOException) when (File.Exists(path))
                    {
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Try the next place.
            }
        }
        return null;
    }

    /// <summary>The report's text: the time, the exception with its stack, and the latest log lines, oldest first.</summary>
    public static string Compose(Exception exception, DateTime utcNow)
    {
        var sb = new StringBuilder();
        sb.Append("GateRush stopped on an unexpected error.\n");
        sb.Append("Time (UTC): ").Append(utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Version: ").Append(typeof(CrashReport).Assembly.GetName().Version).Append('\n');
        sb.Append("Runtime: ").Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription)
            .Append(" on ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append("\n\n");
        sb.Append("Exception:\n").Append(exception).Append("\n\n");
        var entries = Log.Entries;
        var first = Math.Max(0, entries.Count - LogLines);
        sb.Append("Last log lines (").Append(entries.Count - first).Append("):\n");
        for (var i = first; i < entries.Count; i++)
            sb.Append('[').Append(entries[i].Level.ToString().ToLowerInvariant()).Append("] ").Append(entries[i].Message).Append('\n');
        return sb.ToString();
    }
}
