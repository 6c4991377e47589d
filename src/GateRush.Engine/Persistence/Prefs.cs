using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace GateRush.Engine;

/// <summary>
/// The prefs store: typed int, float and text values by key, kept in one file in the user's data folder.
/// Changes are written at the end of the frame, atomically (temporary file, flush, rename, flush the folder),
/// so a crash leaves either the old or the new content. A file that cannot be read is moved aside and reported once.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _loaded;
    private static bool _dirty;
    private static bool _saveFailureReported;

    /// <summary>The folder holding the prefs file: the game's folder under the user's data location.</summary>
    public static string Folder => _folder ??= DefaultFolder();

    public static string FilePath => Path.Combine(Folder, FileName);

    public static string DefaultFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, "GateRush");
    }

    /// <summary>Points the store at another folder (tests give it one of their own) and reads it afresh.</summary>
    public static void UseFolder(string folder)
    {
        _folder = folder;
        Entries.Clear();
        _loaded = false;
        _dirty = false;
        _saveFailureReported = false;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var e) && e.Kind == Kind.Text ? e.Text ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Entries.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Entries.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Entries.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes now (the loop does it at the end of every frame that changed something).</summary>
    public static void Save()
    {
        EnsureLoaded();
        _dirty = true;
        FlushIfDirty();
    }

    internal static void FlushIfDirty()
    {
        if (!_dirty) return;
        try
        {
            WriteAtomically();
            _dirty = false;
            _saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again next frame; say so once.
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                Log.Error($"Could not save the prefs to {FilePath}: {ex.Message}. Free some disk space or fix the folder's permissions; the game keeps trying.");
            }
        }
    }

    private static bool TryGet(string key, out Entry e)
    {
        EnsureLoaded();
        return Entries.TryGetValue(key, out e);
    }

    private static void Set(string key, Entry entry)
    {
        EnsureLoaded();
        if (Entries.TryGetValue(key, out var old) && old == entry) return;
        Entries[key] = entry;
        _dirty = true;
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or InvalidOperationException or OverflowException or IOException or UnauthorizedAccessException)
        {
            Entries.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"The prefs file {path} could not be read ({ex.Message}); it was moved to {aside} and the game starts from default settings.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The prefs file {path} could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); the game starts from default settings.");
            }
        }
    }

    private static void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"entries\" object");
        foreach (var p in entries.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value))
                throw new InvalidDataException($"entry \"{p.Name}\" lacks a type or a value");
            Entries[p.Name] = type.GetString() switch
            {
                "int" => new Entry(Kind.Int, value.GetInt32(), 0f, null),
                "float" => new Entry(Kind.Float, 0, ParseFloat(value), null),
                "text" => new Entry(Kind.Text, 0, 0f, value.GetString() ?? ""),
                var t => throw new InvalidDataException($"entry \"{p.Name}\" has unknown type \"{t}\""),
            };
        }
    }

    private static float ParseFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : value.GetSingle();

    private static void WriteAtomically()
    {
        Directory.CreateDirectory(Folder);
        var path = FilePath;
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartObject("entries");
                foreach (var (key, e) in Entries)
                {
                    w.WriteStartObject(key);
                    switch (e.Kind)
                    {
                        case Kind.Int:
                            w.WriteString("type", "int");
                            w.WriteNumber("value", e.Int);
                            break;
                        case Kind.Float:
                            w.WriteString("type", "float");
                            // Text keeps NaN and infinities, which JSON numbers cannot hold.
                            w.WriteString("value", e.Float.ToString("R", CultureInfo.InvariantCulture));
                            break;
                        default:
                            w.WriteString("type", "text");
                            w.WriteString("value", e.Text);
                            break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        FlushFolder(Folder);
    }

    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            var fd = NativeFs.open(folder, 0);
            if (fd < 0) return;
            NativeFs.fsync(fd);
            NativeFs.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // The rename is already done; only the extra durability step is missing.
        }
    }

    internal static void Reset(string folder) => UseFolder(folder);

    internal static string DebugDump()
    {
        EnsureLoaded();
        var sb = new StringBuilder();
        foreach (var (k, e) in Entries) sb.Append(k).Append('=').Append(e.Kind switch { Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture), Kind.Float => e.Float.ToString(CultureInfo.InvariantCulture), _ => e.Text }).Append('\n');
        return sb.ToString();
    }

    private static partial class NativeFs
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
