using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace GateRush.Publisher;

/// <summary>
/// Every analytics event as a JSON line in the data folder's analytics/events.jsonl. Lines are gathered during the
/// frame and handed at its end to one writer thread, so a frame never waits for the disk. The file is rotated at
/// <see cref="MaxFileBytes"/> with <see cref="KeptOldFiles"/> old files kept.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "events.jsonl";
    public const long MaxFileBytes = 5L * 1024 * 1024;
    public const int KeptOldFiles = 3;

    private readonly StringBuilder _frame = new(1024);
    private readonly MemoryStream _line = new(512);
    private readonly Utf8JsonWriter _json;
    private char[] _chars = new char[512];
    private readonly BlockingCollection<string> _batches = new();
    private readonly Thread _writer;
    private readonly long _maxBytes;
    private readonly string _session;
    private bool _warned;
    private bool _disposed;

    public AnalyticsLog(string folder, string session, long maxBytes = MaxFileBytes)
    {
        Folder = folder;
        _session = session;
        _maxBytes = maxBytes;
        _json = new Utf8JsonWriter(_line);
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics log" };
        _writer.Start();
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Set by the writer when the folder cannot be written; the game goes on without a log.</summary>
    public string? Problem { get; private set; }

    public void Design(string name, float value) => Append("design", name, value, null);

    public void Progression(string status, string name, int score) => Append("progression", name, score, status);

    public void Ad(string name) => Append("ad", name, 0, null);

    /// <summary>Hands the frame's lines to the writer; a frame without events costs a length test.</summary>
    public void EndFrame()
    {
        if (_frame.Length == 0 || _disposed) return;
        _batches.Add(_frame.ToString());
        _frame.Clear();
    }

    /// <summary>Writes what is left and waits for the writer, at the end of the run.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        EndFrame();
        _disposed = true;
        _batches.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(5));
        _json.Dispose();
    }

    private void Append(string kind, string name, double value, string? status)
    {
        // One writer and buffer reused for every line, so an event costs its line and little else.
        _line.SetLength(0);
        _json.Reset(_line);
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
        var bytes = _line.GetBuffer().AsSpan(0, (int)_line.Length);
        var count = Encoding.UTF8.GetCharCount(bytes);
        if (_chars.Length < count) _chars = new char[count * 2];
        Encoding.UTF8.GetChars(bytes, _chars);
        _frame.Append(_chars, 0, count).Append('\n');
    }

    private void WriteLoop()
    {
        foreach (var batch in _batches.GetConsumingEnumerable())
        {
            try
            {
                Write(batch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_warned) continue;
                _warned = true;
                Problem = $"The analytics log {FilePath} cannot be written ({e.Message}); events of this run are not kept. Check that the folder is writable.";
                Console.Error.WriteLine(Problem);
            }
        }
    }

    private void Write(string batch)
    {
        Directory.CreateDirectory(Folder);
        var bytes = Encoding.UTF8.GetBytes(batch);
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > _maxBytes) Rotate();
        using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        // A run killed mid-line leaves no line end; start on a fresh line so that torn line stays the only loss.
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            var last = file.ReadByte();
            if (last != '\n') file.WriteByte((byte)'\n');
        }
        file.Seek(0, SeekOrigin.End);
        file.Write(bytes);
        file.Flush(true);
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
                !root.TryGetProperty("kind", out var kind)) return false;
            var value = root.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
            var status = root.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            var session = root.TryGetProperty("session", out var se) && se.ValueKind == JsonValueKind.String ? se.GetString()! : "";
            record = new AnalyticsRecord(time.GetDateTimeOffset(), session, kind.GetString() ?? "", name.GetString() ?? "", value, status);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }
}
