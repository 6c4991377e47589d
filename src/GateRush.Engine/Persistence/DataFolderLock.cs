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

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. False when another process holds it. True otherwise, with
    /// <paramref name="taken"/> null and <paramref name="warning"/> set when no lock could be made at all (a folder that
    /// cannot be written), since such a folder cannot be written over by anyone either.
    /// </summary>
    public static bool TryTake(string folder, out DataFolderLock? taken, out string? warning)
    {
        taken = null;
        warning = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            taken = new DataFolderLock(stream);
            return true;
        }
        catch (IOException ex) when (HeldByAnother(ex, path))
        {
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warning = $"Could not take the lock on the data folder {folder} ({ex.Message}); a second instance would not be stopped.";
            return true;
        }
    }

    // The lock is refused with EWOULDBLOCK on Unix and ERROR_SHARING_VIOLATION on Windows.
    private static bool HeldByAnother(IOException ex, string path) =>
        File.Exists(path) && (ex.HResult == 11 || ex.HResult == 35 || (ex.HResult & 0xFFFF) == 32);

    public void Dispose() => _stream.Dispose();
}
