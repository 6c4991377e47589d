namespace GateRush.Engine;

/// <summary>
/// Held while the game runs so a second instance cannot write into the same data folder. It is an operating-system
/// lock on an open file, so it goes with the process however that ends (even killed), and never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The sentence a second instance shows before it exits.</summary>
    public static string AlreadyRunning(string folder) =>
        $"GateRush is already running with the data folder {folder}: switch to that window, or close it before starting another.";

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        Taken,
        HeldByAnother,

        /// <summary>Something that is no file stands where the lock file belongs: no instance can lock, so none may run.</summary>
        InTheWay,
    }

    /// <summary>The sentence when the lock file's place is taken by a folder or another thing that cannot be locked.</summary>
    public static string InTheWay(string folder, string what) =>
        $"GateRush cannot make sure it runs only once on the data folder {folder}: {Path.Combine(folder, FileName)} is {what}. Move it away or delete it, then start GateRush again.";

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. False when another process holds it (or nothing can be locked, see
    /// <see cref="Take"/>). True otherwise, with <paramref name="taken"/> null and <paramref name="warning"/> set when no
    /// lock could be made at all (a folder that cannot be written), since such a folder cannot be written over by anyone either.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock? taken, out string? warning) =>
        Take(folder, out taken, out warning) == Outcome.Taken;

    /// <summary>
    /// As <see cref="TryTake"/>, telling a lock held by another process apart from a lock file's place taken by a
    /// folder or a special file: two instances would then both run, so the start is refused with <paramref name="message"/>.
    /// </summary>
    public static Outcome Take(string folder, out DataFolderLock? taken, out string? message)
    {
        taken = null;
        message = null;
        var path = Path.Combine(folder, FileName);
        var what = BoundedFile.KindOf(path) switch
        {
            FileKind.Folder => "a folder",
            FileKind.Pipe => "a named pipe",
            FileKind.Device => "a device",
            FileKind.Socket => "a socket",
            _ => null,
        };
        if (what is not null)
        {
            message = InTheWay(folder, what);
            return Outcome.InTheWay;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            taken = new DataFolderLock(stream);
            return Outcome.Taken;
        }
        catch (IOException ex) when (HeldByAnother(ex, path))
        {
            message = AlreadyRunning(folder);
            return Outcome.HeldByAnother;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            message = $"Could not take the lock on the data folder {folder} ({ex.Message.TrimEnd('.')}); a second instance would not be stopped.";
            return Outcome.Taken;
        }
    }

    // The lock is refused with EWOULDBLOCK on Unix and ERROR_SHARING_VIOLATION on Windows.
    private static bool HeldByAnother(IOException ex, string path) =>
        File.Exists(path) && (ex.HResult == 11 || ex.HResult == 35 || (ex.HResult & 0xFFFF) == 32);

    public void Dispose() => _stream.Dispose();
}
