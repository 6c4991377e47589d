using System.Globalization;
using System.Text.Json;

namespace GateRush.Publisher;

/// <summary>
/// Every analytics event as a JSON line in the data folder's analytics/events.jsonl. Lines are gathered during the
/// frame and appended together at its end with one write into the open file: the operating system keeps what was
/// written even if the process is killed the next instant, so a kill can cut at most the frame being written, and
/// the run's end flushes the file to disk. The file is rotated at <see cref="MaxFileBytes"/> with
/// <see cref="KeptOldFiles"/> old files kept.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const long MaxFileBytes = 5L * 1024 * 1024;
    public const int KeptOldFiles = 3;

    private readonly MemoryStream _frame = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly long _maxBytes;
    private readonly string _session;
    private FileStream? _file;
    private bool _warned;
    private bool _disposed;

    public AnalyticsLog(string folder, string session, long maxBytes = MaxFileBytes)
    {
        Folder = folder;
        _session = session;
        _maxBytes = maxBytes;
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
            file.Write(_frame.GetBuffer(), 0, (int)_frame.Length);
            WrittenLines += _pendingLines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The frame's lines are dropped; the file is opened afresh at the next frame with events.
            CloseFile();
            if (!_warned)
            {
                _warned = true;
                Problem = $"The analytics log {FilePath} cannot be written ({e.Message}); events are not kept until it can. Check that the folder is writable.";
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

    private void Rotate()
    {
        var oldest = FilePath + "." + KeptOldFiles;
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = KeptOldFiles - 1; i >= 1; i--)
        {
            var from = FilePath + "." + i;
            if (File.Exists(from)) File.Move(from, FilePath + "." + (i + 1));
        }
        File.Move(FilePath, FilePath + ".1");
    }

    /// <summary>The log and its old files in a folder, oldest first, as one list; torn or foreign lines are counted in <paramref name="skipped"/>.</summary>
    public static List<AnalyticsRecord> ReadAll(string folder, out int skipped)
    {
        var records = new List<AnalyticsRecord>();
        skipped = 0;
        var path = Path.Combine(folder, FileName);
        for (var i = KeptOldFiles; i >= 0; i--)
        {
            records.AddRange(Read(i == 0 ? path : path + "." + i, out var s));
            skipped += s;
        }
        return records;
    }

    /// <summary>Reads a log back, oldest line first; a line torn by a crash or not of this format is skipped.</summary>
    public static List<AnalyticsRecord> Read(string path, out int skipped)
    {
        var records = new List<AnalyticsRecord>();
        skipped = 0;
        if (!File.Exists(path)) return records;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            if (TryParse(line, out var record)) records.Add(record);
            else skipped++;
        }
        return records;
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
