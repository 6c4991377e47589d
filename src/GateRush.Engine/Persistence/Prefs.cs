using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace GateRush.Engine;

/// <summary>
/// The prefs store: typed int, float and text values by key, kept in one file in the user's data folder.
/// Changes are written at the end of the frame, atomically (temporary file, flush, rename, flush the folder),
/// so a crash leaves either the old or the new content. A file that cannot be read is moved aside and reported once;
/// entries that cannot be read are named and dropped while the sound ones are kept. The program loads the store at
/// start-up with <see cref="Load"/>, before the first frame.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>Far above what any real prefs file holds; a bigger one is damaged, and reading it would stall the start.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private enum Kind : byte { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _loaded;
    private static bool _dirty;
    private static bool _saveFailureReported;
    private static string? _copiedAside;
    private static string? _lastSaveError;

    /// <summary>The folder holding the prefs file: the game's folder under the user's data location.</summary>
    public static string Folder => _folder ??= DefaultFolder();

    public static string FilePath => Path.Combine(Folder, FileName);

    // Unique to the process, so another writer can never truncate what this one is about to rename into place.
    private static string TempPath => FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";

    /// <summary>
    /// The game's folder under XDG_DATA_HOME, or under ~/.local/share when that is unset or relative (which the XDG rules
    /// say to ignore). Nothing is created here: <see cref="TryMakeFolder"/> does it, and says why when it cannot.
    /// </summary>
    public static string DefaultFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "GateRush");
    }

    /// <summary>The sentence for an XDG_DATA_HOME that does not count because it is relative; null when it is fine or unset.</summary>
    public static string? IgnoredDataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return OperatingSystem.IsWindows() || string.IsNullOrEmpty(xdg) || Path.IsPathRooted(xdg)
            ? null
            : $"XDG_DATA_HOME is the relative path '{xdg}', which does not count (it must start with /), so the data folder is {Folder}.";
    }

    /// <summary>Makes the data folder if it is not there; false, with one sentence that says what to do, when it cannot be made.</summary>
    public static bool TryMakeFolder(out string problem)
    {
        problem = "";
        var folder = Folder;
        try
        {
            if (!Path.IsPathRooted(folder)) throw new IOException("neither XDG_DATA_HOME nor HOME names a folder");
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = BoundedFile.FirstNotAFolder(folder) is { } taken
                ? $"GateRush cannot make its data folder {folder} ({taken}), so it could not keep your progress: move that away{OrPointElsewhere}, then start GateRush again."
                : $"GateRush cannot make its data folder {folder} ({Reason(ex)}), so it could not keep your progress: {PointElsewhereOr}fix the folder above it, then start GateRush again.";
            return false;
        }
    }

    /// <summary>
    /// The sentence for changes still unwritten at the end of the run: what was not saved, where, and what to do.
    /// Empty when everything was written.
    /// </summary>
    public static string UnsavedChangesSentence()
    {
        if (!_dirty) return "";
        var fix = Directory.Exists(FilePath)
            ? $"move away the folder named {FileName} that stands where the file belongs"
            : "free some disk space or make that folder writable";
        return $"GateRush could not save your progress and settings of this run to {FilePath} ({_lastSaveError ?? "the last save failed"}): {fix}, then play again; the changes of this run are lost.";
    }

    // Windows has no XDG_DATA_HOME: the data folder is always under %LOCALAPPDATA%.
    private static string OrPointElsewhere => OperatingSystem.IsWindows() ? "" : ", or set XDG_DATA_HOME to a folder you can write";

    private static string PointElsewhereOr => OperatingSystem.IsWindows() ? "" : "set XDG_DATA_HOME to a folder you can write, or ";

    // Messages of the base library end with a full stop; ours go inside a sentence.
    private static string Reason(Exception ex) => ex.InnerException is { } inner && ex is UnauthorizedAccessException
        ? inner.Message.TrimEnd('.') : ex.Message.TrimEnd('.');

    /// <summary>Points the store at another folder (tests give it one of their own) and reads it afresh.</summary>
    public static void UseFolder(string folder)
    {
        _folder = folder;
        Entries.Clear();
        _loaded = false;
        _dirty = false;
        _saveFailureReported = false;
        _copiedAside = null;
        _lastSaveError = null;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>
    /// The int under the key, for a reader that knows the key holds one in [min, max]. An entry of another kind or out of
    /// that range is damaged data: it is named once in the log, the file is copied aside as it is, and the entry is
    /// replaced by the default, which is returned. An absent key gives the default and writes nothing.
    /// </summary>
    public static int GetIntChecked(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(key, out var e)) return defaultValue;
        if (e.Kind == Kind.Int && e.Int >= min && e.Int <= max) return e.Int;
        var found = e.Kind switch
        {
            Kind.Int => $"{e.Int.ToString(CultureInfo.InvariantCulture)} where a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} belongs",
            Kind.Float => "a decimal number where a whole number belongs",
            _ => "a text where a whole number belongs",
        };
        var outcome = $"the entry starts again from {defaultValue.ToString(CultureInfo.InvariantCulture)}";
        var (aside, problem) = CopyAside();
        var kept = aside is null ? problem : "the file was copied to " + aside;
        Log.Error($"The prefs entry \"{key}\" in {FilePath} holds {found}; {kept} and {outcome}.");
        Set(key, new Entry(Kind.Int, defaultValue, 0f, null));
        return defaultValue;
    }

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

    /// <summary>Reads the file now if it has not been read yet; the program calls it at start-up so no frame pays for it.</summary>
    public static void Load() => EnsureLoaded();

    /// <summary>Writes the changes not yet written, if any (before the program ends on an error, for one).</summary>
    public static void SaveChanges() => FlushIfDirty();

    /// <summary>True while changes wait to be written (a save failed, or the frame has not ended yet).</summary>
    public static bool HasUnsavedChanges => _dirty;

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
            _lastSaveError = Directory.Exists(FilePath) ? $"a folder named {FileName} is in the way" : Reason(ex);
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                Log.Error(Directory.Exists(FilePath)
                    ? $"Could not save the prefs: {FolderInTheWay()}"
                    : $"Could not save the prefs to {FilePath}: {Reason(ex)}. Free some disk space or fix the folder's permissions; the game keeps trying.");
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
        if (Directory.Exists(path))
        {
            Log.Error($"The prefs cannot be read: {FolderInTheWay()}");
            return;
        }
        RemoveStaleTemporaries();
        if (!File.Exists(path)) return;
        List<string> bad;
        try
        {
            bad = Parse(ReadBounded(path));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Entries.Clear();
            MoveAside(path, $"could not be read ({ex.Message})", "the game starts from default settings");
            return;
        }
        if (bad.Count == 0) return;
        var names = string.Join(", ", bad.Take(10).Select(n => $"\"{n}\""));
        if (bad.Count > 10) names += $" and {bad.Count - 10} more";
        MoveAside(path, $"has entries that could not be read ({names})", "those were dropped and every other setting kept");
        // Write the sound entries back at once, so the store never lives only in the moved-aside copy.
        _dirty = true;
        FlushIfDirty();
    }

    // A pipe or a device in its place is refused before it is opened, so the start never blocks while holding the lock.
    private static byte[] ReadBounded(string path) => BoundedFile.ReadAllBytes(path, MaxFileBytes);

    // Damaged data found by a reader: the file as it is now still holds the entry (saves write what was loaded), so a
    // copy keeps it. One copy per load is enough however many entries turn out wrong.
    private static (string? Aside, string Problem) CopyAside()
    {
        if (_copiedAside is { } done) return (done, "");
        var path = FilePath;
        if (!File.Exists(path)) return (null, "there is no file on disk to keep a copy of");
        var aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
            _copiedAside = aside;
            return (aside, "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, $"no copy of the file could be kept ({ex.Message})");
        }
    }

    // A name no earlier copy holds: two damaged files within one second must not overwrite each other.
    private static string AsidePath(string path)
    {
        var stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private static void MoveAside(string path, string problem, string outcome)
    {
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Log.Error($"The prefs file {path} {problem}; it was moved to {aside} and {outcome}.");
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The prefs file {path} {problem}, nor could it be moved aside ({moveEx.Message}); {outcome}.");
        }
    }

    private static string FolderInTheWay() =>
        $"there is a folder named {FileName} in {Folder} where the prefs file belongs. Move that folder away or delete it; until then settings are not saved.";

    /// <summary>Reads every sound entry; returns the names of the entries it had to drop.</summary>
    private static List<string> Parse(byte[] bytes)
    {
        // A byte-order mark is legal at the start of UTF-8 text (some editors add one) but not JSON to the reader.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"entries\" object");
        var bad = new List<string>();
        foreach (var p in entries.EnumerateObject())
        {
            if (TryParseEntry(p.Value, out var entry)) Entries[p.Name] = entry;
            else bad.Add(p.Name);
        }
        return bad;
    }

    private static bool TryParseEntry(JsonElement v, out Entry entry)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value)
            || type.ValueKind != JsonValueKind.String)
            return false;
        try
        {
            switch (type.GetString())
            {
                case "int":
                    entry = new Entry(Kind.Int, value.GetInt32(), 0f, null);
                    return true;
                case "float":
                    entry = new Entry(Kind.Float, 0, ParseFloat(value), null);
                    return true;
                case "text":
                    entry = new Entry(Kind.Text, 0, 0f, value.GetString() ?? "");
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException)
        {
            return false;
        }
    }

    private static float ParseFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : value.GetSingle();

    private static void WriteAtomically()
    {
        Directory.CreateDirectory(Folder);
        var path = FilePath;
        var tmp = TempPath;
        try
        {
            WriteTo(tmp);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // A failed write (full disk, a folder in the way) must not leave its half-written file behind.
            TryDelete(tmp);
            throw;
        }
        FlushFolder(Folder);
    }

    /// <summary>
    /// A process killed between writing its temporary file and renaming it leaves that file behind; without this, each
    /// such crash would add one to the folder for good. Files of a process still running are left to it.
    /// </summary>
    private static void RemoveStaleTemporaries()
    {
        string[] temporaries;
        try
        {
            if (!Directory.Exists(Folder)) return;
            temporaries = Directory.GetFiles(Folder, FileName + ".*.tmp");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var tmp in temporaries)
        {
            var pid = Path.GetFileName(tmp)[(FileName.Length + 1)..^".tmp".Length];
            if (!int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || IsRunning(id)) continue;
            TryDelete(tmp);
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do; the next save writes the same name again.
        }
    }

    private static void WriteTo(string tmp)
    {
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
