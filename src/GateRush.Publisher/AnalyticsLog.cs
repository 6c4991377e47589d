using System.Globalization;
using System.Text;
using System.Text.Json;
using GateRush.Engine;

namespace GateRush.Publisher;

/// <summary>
/// Every analytics event as a JSON line in the data folder's analytics/events.jsonl. Lines are gathered during the
/// frame and appended together at its end with one write into the open file: the operating system keeps what was
/// written even if the process is killed the next instant, so a kill can cut at most the frame being written, and
/// the run's end flushes the file to disk. The file is rotated at <see cref="MaxFileBytes"/> with
/// <see cref="KeptOldFiles"/> old files kept; an old file's place taken by a folder is gone around. The log never takes
/// the last <see cref="ReservedFreeBytes"/> of its disk: those are the progress's, which matters more.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const long MaxFileBytes = 5L * 1024 * 1024;
    public const int KeptOldFiles = 3;

    /// <summary>Free space on the log's disk below which events are not written, so the prefs can still be saved.</summary>
    public const long ReservedFreeBytes = 2L * 1024 * 1024;

    /// <summary>Free space is looked at again after this much has been written (and at every frame with events while short).</summary>
    public const long FreeSpaceCheckBytes = 64 * 1024;

    /// <summary>How much of one file a reading takes; the files rotate at a small part of it.</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    /// <summary>A line longer than this is no line of this log (events take a few hundred bytes) and is skipped unread.</summary>
    public const int MaxLineBytes = 64 * 1024;

    private readonly MemoryStream _frame = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly long _maxBytes;
    private readonly string _session;
    private FileStream? _file;
    private readonly Func<string, long?> _freeSpace;
    private bool _warned;
    private bool _disposed;
    private bool _short;
    private bool _shortWarned;
    private bool _placesWarned;
    private long _writtenSinceCheck = long.MaxValue;
    private long? _lastFree;

    /// <summary><paramref name="freeSpace"/> tells the free bytes of a folder's disk, or null when unknown (tests give their own).</summary>
    public AnalyticsLog(string folder, string session, long maxBytes = MaxFileBytes, Func<string, long?>? freeSpace = null)
    {
        Folder = folder;
        _session = session;
        _maxBytes = maxBytes;
        _freeSpace = freeSpace ?? FreeSpace;
        _json = new Utf8JsonWriter(_frame);
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Set when the folder cannot be written; the game goes on without a log.</summary>
    public string? Problem { get; private set; }

    /// <summary>Lines appended to the file by this log so far.</summary>
    public int WrittenLines { get; private set; }

    private int _pendingLines;

    public void Design(string name, float value) => Append("design", name, value, null);

    public void Progression(string status, string name, int score) => Append("progression", name, score, status);

    public void Ad(string name) => Append("ad", name, 0, null);

    /// <summary>Appends the frame's lines to the file; a frame without events costs a length test.</summary>
    public void EndFrame()
    {
        if (_frame.Length == 0 || _disposed) return;
        try
        {
            var file = OpenForAppend(_frame.Length);
            if (HasRoom())
            {
                file.Write(_frame.GetBuffer(), 0, (int)_frame.Length);
                WrittenLines += _pendingLines;
                _writtenSinceCheck += _frame.Length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The frame's lines are dropped; the file is opened afresh at the next frame with events.
            CloseFile();
            if (!_warned)
            {
                _warned = true;
                var taken = BoundedFile.FirstNotAFolder(Folder);
                var fix = taken is null && BoundedFile.WhyNotAFile(FilePath) is null ? "Check that the folder is writable." : "Move it away or delete it.";
                Problem = $"The analytics log {FilePath} cannot be written ({taken ?? e.Message.TrimEnd('.')}); events are not kept until it can. {fix}";
                Console.Error.WriteLine(Problem);
            }
        }
        _frame.SetLength(0);
        _pendingLines = 0;
    }

    /// <summary>Writes what is left and flushes the file to disk, at the end of the run.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        EndFrame();
        _disposed = true;
        try
        {
            _file?.Flush(true);
        }
        catch (IOException)
        {
        }
        CloseFile();
        _json.Dispose();
    }

    private void Append(string kind, string name, double value, string? status)
    {
        // One writer over the frame's buffer, so an event costs its bytes and no text of its own.
        _json.Reset(_frame);
        _json.WriteStartObject();
        _json.WriteString("time", DateTimeOffset.UtcNow);
        _json.WriteString("session", _session);
        _json.WriteString("kind", kind);
        _json.WriteString("name", name);
        if (double.IsFinite(value)) _json.WriteNumber("value", value);
        else _json.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
        if (status is null) _json.WriteNull("status");
        else _json.WriteString("status", status);
        _json.WriteEndObject();
        _json.Flush();
        _frame.WriteByte((byte)'\n');
        _pendingLines++;
    }

    private FileStream OpenForAppend(long incoming)
    {
        if (_file is not null && _file.Length > 0 && _file.Length + incoming > _maxBytes)
        {
            CloseFile();
            Rotate();
        }
        if (_file is not null) return _file;
        Directory.CreateDirectory(Folder);
        // A pipe would take the lines and block once full, a device would swallow them: neither is a log.
        if (BoundedFile.WhyNotAFile(FilePath) is { } why) throw new IOException(why);
        if (File.Exists(FilePath))
        {
            var length = new FileInfo(FilePath).Length;
            if (length > 0 && length + incoming > _maxBytes) Rotate();
        }
        // No buffer of its own: each write goes straight to the operating system.
        var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            // A run killed mid-line leaves no line end; start on a fresh line so that torn line stays the only loss.
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
            }
            file.Seek(0, SeekOrigin.End);
        }
        catch
        {
            file.Dispose();
            throw;
        }
        _file = file;
        return file;
    }

    private void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    // The measure is rare: at the first write, after every FreeSpaceCheckBytes, and at each write once near the reserve.
    private bool HasRoom()
    {
        var near = _lastFree is { } last && last - _writtenSinceCheck < ReservedFreeBytes + FreeSpaceCheckBytes;
        if (!_short && !near && _writtenSinceCheck < FreeSpaceCheckBytes) return true;
        _writtenSinceCheck = 0;
        _lastFree = _freeSpace(Folder);
        _short = _lastFree < ReservedFreeBytes;
        if (_short && !_shortWarned)
        {
            _shortWarned = true;
            Console.Error.WriteLine($"The disk of the analytics log {FilePath} is nearly full (less than {BoundedFile.Size(ReservedFreeBytes)} free): events are not kept until space is freed, so that your progress can still be saved.");
        }
        return !_short;
    }

    private static long? FreeSpace(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private void Rotate()
    {
        // Old-file places taken by a folder (or anything that is not a file) are left alone and gone around.
        var places = new List<string>(KeptOldFiles);
        var inTheWay = new List<string>();
        for (var i = 1; i <= KeptOldFiles; i++)
        {
            var place = FilePath + "." + i;
            if (BoundedFile.KindOf(place) is FileKind.Missing or FileKind.Regular) places.Add(place);
            else inTheWay.Add(Path.GetFileName(place));
        }
        if (inTheWay.Count > 0 && !_placesWarned)
        {
            _placesWarned = true;
            Console.Error.WriteLine($"The analytics log's old-file places {string.Join(", ", inTheWay)} in {Folder} are taken by something that is not a log file; they are left alone and fewer old files are kept. Move them away to keep all {KeptOldFiles}.");
        }
        if (places.Count == 0)
        {
            File.Delete(FilePath);
            return;
        }
        if (File.Exists(places[^1])) File.Delete(places[^1]);
        for (var i = places.Count - 2; i >= 0; i--)
            if (File.Exists(places[i])) File.Move(places[i], places[i + 1]);
        File.Move(FilePath, places[0]);
    }

    /// <summary>
    /// The log and its old files in a folder, oldest first, as one list; torn or foreign lines are counted in
    /// <paramref name="skipped"/>, and files left out or cut short are named in <paramref name="problems"/>.
    /// </summary>
    public static List<AnalyticsRecord> ReadAll(string folder, out int skipped, List<string>? problems = null)
    {
        var records = new List<AnalyticsRecord>();
        skipped = 0;
        var path = Path.Combine(folder, FileName);
        for (var i = KeptOldFiles; i >= 0; i--)
        {
            records.AddRange(Read(i == 0 ? path : path + "." + i, out var s, problems));
            skipped += s;
        }
        return records;
    }

    /// <summary>
    /// Reads a log back, oldest line first; a line torn by a crash, too long or not of this format is skipped. Only
    /// regular files are read, and only their first <see cref="MaxReadBytes"/>; <paramref name="problems"/> says so.
    /// </summary>
    public static List<AnalyticsRecord> Read(string path, out int skipped, List<string>? problems = null)
    {
        var records = new List<AnalyticsRecord>();
        skipped = 0;
        var kind = BoundedFile.KindOf(path);
        if (kind == FileKind.Missing) return records;
        if (BoundedFile.WhyNotAFile(path) is { } why)
        {
            // An old file's place taken by a folder is known to the writer, which goes around it.
            if (kind != FileKind.Folder) problems?.Add($"{Path.GetFileName(path)} was left out: {why}.");
            return records;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = stream.Length;
            var line = new byte[MaxLineBytes];
            var buffer = new byte[64 * 1024];
            int used = 0, got;
            long read = 0;
            var tooLong = false;
            while (read < MaxReadBytes && (got = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, MaxReadBytes - read))) > 0)
            {
                read += got;
                for (var i = 0; i < got; i++)
                {
                    var b = buffer[i];
                    if (b == (byte)'\n')
                    {
                        EndLine(line, used, tooLong, records, ref skipped);
                        used = 0;
                        tooLong = false;
                    }
                    else if (used < line.Length) line[used++] = b;
                    else tooLong = true;
                }
            }
            EndLine(line, used, tooLong, records, ref skipped);
            if (read < length) problems?.Add($"{Path.GetFileName(path)} is {BoundedFile.Size(length)}, far more than this log writes: only its first {BoundedFile.Size(MaxReadBytes)} were read.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems?.Add($"{Path.GetFileName(path)} could not be read ({e.Message}).");
        }
        return records;
    }

    private static void EndLine(byte[] line, int used, bool tooLong, List<AnalyticsRecord> records, ref int skipped)
    {
        if (used > 0 && line[used - 1] == (byte)'\r') used--;
        if (used == 0 && !tooLong) return;
        if (!tooLong && TryParse(Encoding.UTF8.GetString(line, 0, used), out var record)) records.Add(record);
        else skipped++;
    }

    private static bool TryParse(string line, out AnalyticsRecord record)
    {
        record = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("time", out var time) || !root.TryGetProperty("name", out var name) ||
                !root.TryGetProperty("kind", out var kind) || name.ValueKind != JsonValueKind.String ||
                kind.ValueKind != JsonValueKind.String) return false;
            var value = root.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
            var status = root.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            var session = root.TryGetProperty("session", out var se) && se.ValueKind == JsonValueKind.String ? se.GetString()! : "";
            record = new AnalyticsRecord(time.GetDateTimeOffset(), session, kind.GetString()!, name.GetString()!, value, status);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }
}
