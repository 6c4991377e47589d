using System.Globalization;
using System.Text.Json;

namespace GateRush.Engine;

/// <summary>Where the window was and how big, in the desktop's pixels; <see cref="Fullscreen"/> over the size it had before.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size, place and fullscreen between runs: a small <c>window.json</c> beside the prefs file, read before
/// the window opens and written when the game closes. A file that cannot be read or holds a value out of range is
/// dropped with one line and the window opens at its default; a place on no monitor is dropped the same way, once the
/// window can ask where the monitors are.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>The window's size either way, as the program's size option takes it.</summary>
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 4096;

    /// <summary>Farther than any desktop reaches: a larger place is a damaged file, not a monitor far away.</summary>
    public const int MaxPlace = 100_000;

    /// <summary>How much of the window's top band (where a title bar sits) must lie on one monitor for the place to count.</summary>
    public const int GripWidth = 100, GripHeight = 40, TopBand = 60;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The remembered placement, or null: no file (no line), or a damaged one (<paramref name="problem"/> says so in one line).</summary>
    public static WindowPlacement? Read(string folder, out string? problem)
    {
        problem = null;
        var path = PathIn(folder);
        if (BoundedFile.KindOf(path) == FileKind.Missing) return null;
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Damaged(path, $"it cannot be read ({e.Message})");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = Damaged(path, "it does not hold an object");
                return null;
            }
            if (!TryInt(root, "x", -MaxPlace, MaxPlace, out var x, out var why)
                || !TryInt(root, "y", -MaxPlace, MaxPlace, out var y, out why)
                || !TryInt(root, "width", MinWidth, MaxSide, out var w, out why)
                || !TryInt(root, "height", MinHeight, MaxSide, out var h, out why))
            {
                problem = Damaged(path, why);
                return null;
            }
            var fullscreen = false;
            if (root.TryGetProperty("fullscreen", out var f))
            {
                if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    problem = Damaged(path, "\"fullscreen\" is not true or false");
                    return null;
                }
                fullscreen = f.GetBoolean();
            }
            return new WindowPlacement(x, y, w, h, fullscreen);
        }
        catch (JsonException e)
        {
            problem = Damaged(path, $"it is not JSON ({e.Message})");
            return null;
        }
    }

    /// <summary>Writes the placement atomically (a whole file or the old one, never half); null, or why it could not be written.</summary>
    public static string? Write(string folder, WindowPlacement p)
    {
        var path = PathIn(folder);
        var tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteNumber("x", p.X);
                    w.WriteNumber("y", p.Y);
                    w.WriteNumber("width", p.Width);
                    w.WriteNumber("height", p.Height);
                    w.WriteBoolean("fullscreen", p.Fullscreen);
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next write, which uses the same name.
            }
            return $"The window's size and place could not be kept in {path} ({e.Message}); the next start opens it at its default.";
        }
    }

    /// <summary>Whether enough of the window's top band lies on one of the monitors for a player to grab it.</summary>
    public static bool IsOnScreen(WindowPlacement p, ReadOnlySpan<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            var left = Math.Max(p.X, m.X);
            var right = Math.Min((long)p.X + p.Width, (long)m.X + m.Width);
            var top = Math.Max(p.Y, m.Y);
            var bottom = Math.Min((long)p.Y + Math.Min(p.Height, TopBand), (long)m.Y + m.Height);
            if (right - left >= GripWidth && bottom - top >= GripHeight) return true;
        }
        return false;
    }

    /// <summary>The one line for a remembered place that no monitor shows.</summary>
    public static string OffScreenLine(WindowPlacement p) =>
        $"The window's remembered place ({p.X.ToString(CultureInfo.InvariantCulture)}, {p.Y.ToString(CultureInfo.InvariantCulture)}) " +
        "is on no monitor now, so it opens at its default size and place.";

    private static string Damaged(string path, string why) =>
        $"The window file {path} is damaged: {why}; the window opens at its default size and place, and the file is written again when the game closes.";

    private static bool TryInt(JsonElement root, string name, int min, int max, out int value, out string why)
    {
        value = 0;
        why = "";
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out value))
        {
            why = $"\"{name}\" is missing or not a whole number";
            return false;
        }
        if (value < min || value > max)
        {
            why = $"\"{name}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        return true;
    }
}
