using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace GateRush.Engine;

/// <summary>What a path names once links are followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Pipe,
    Device,
    Socket,

    /// <summary>The system would not say (no permission to look, or no way to ask); opening it tells.</summary>
    Unknown,
}

/// <summary>
/// Reads the files the program is given (level files, prefs, logs, shaders) only when they are regular files, and never
/// more than a bound: a named pipe would block the open for good and a link to a device would be read until memory runs
/// out. The refusals are <see cref="IOException"/>s whose message fits in "cannot be read (...)".
/// </summary>
public static class BoundedFile
{
    /// <summary>What <paramref name="path"/> is after following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // statx has one layout on every Linux architecture, unlike stat.
                if (Native.statx(AtCurrentFolder, path, 0, StatxType, out var info) == 0) return KindOfMode(info.Mode);
                var errno = Marshal.GetLastPInvokeError();
                return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library: fall through to what the base library can tell.
            }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        // Windows keeps pipes and devices out of the folders (\\.\pipe\, \\.\): what a folder holds is a file.
        return OperatingSystem.IsWindows() ? FileKind.Regular : FileKind.Unknown;
    }

    /// <summary>Null when <paramref name="path"/> may be read as a file (or the system cannot tell); otherwise why not, as "it is ...".</summary>
    public static string? WhyNotAFile(string path) => WhyNot(KindOf(path));

    private static string? WhyNot(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Pipe => "it is a named pipe, not a regular file",
        FileKind.Device => "it is a device, not a regular file",
        FileKind.Socket => "it is a socket, not a regular file",
        _ => null,
    };

    /// <summary>
    /// The first of the folders down to <paramref name="folder"/> (from the top) whose place is taken by something that is
    /// not a folder, as "PATH is a device, not a folder"; null when there is none, or the first missing one comes before.
    /// Said instead of the base library's "already exists" or "could not find a part of the path", which hide it.
    /// </summary>
    public static string? FirstNotAFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        var root = Path.GetPathRoot(full) ?? "/";
        var at = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            at = Path.Combine(at, part);
            var kind = KindOf(at);
            if (kind == FileKind.Missing) return null;
            var what = kind switch
            {
                FileKind.Regular => "a file",
                FileKind.Pipe => "a named pipe",
                FileKind.Device => "a device",
                FileKind.Socket => "a socket",
                _ => null,
            };
            if (what is not null) return $"{at} is {what}, not a folder";
        }
        return null;
    }

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them. Throws
    /// <see cref="FileNotFoundException"/> when there is none, and an <see cref="IOException"/> saying why for anything
    /// else that is not a regular file or is larger than the bound.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"there is no file {path}", path);
        if (WhyNot(kind) is { } why) throw new IOException(why);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        if (stream.CanSeek && stream.Length > maxBytes) throw TooLarge(stream.Length, maxBytes);
        // Read to the bound whatever the length said: a file can grow, and some report no length at all.
        var buffer = new byte[(int)Math.Min(maxBytes + 1, stream.CanSeek ? stream.Length + 1 : 64 * 1024)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes) throw TooLarge(filled, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            var n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw TooLarge(filled, maxBytes);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>The text of the file (UTF-8 unless a byte-order mark says otherwise), with the bounds of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A size for people: "512 bytes", "64 KB", "1.1 GB".</summary>
    public static string Size(long bytes)
    {
        var inv = CultureInfo.InvariantCulture;
        if (bytes < 1024) return bytes.ToString(inv) + " bytes";
        if (bytes < 1024 * 1024) return (bytes / 1024.0).ToString("0.#", inv) + " KB";
        if (bytes < 1024L * 1024 * 1024) return (bytes / (1024.0 * 1024)).ToString("0.#", inv) + " MB";
        return (bytes / (1024.0 * 1024 * 1024)).ToString("0.#", inv) + " GB";
    }

    private static IOException TooLarge(long size, long maxBytes) =>
        new($"it is {(size > maxBytes + 1 ? Size(size) : "more than " + Size(maxBytes))}, more than the {Size(maxBytes)} such a file may hold");

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.Pipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ENOENT = 2, ENOTDIR = 20;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Statx
    {
        [FieldOffset(28)] public ushort Mode;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx info);
    }
}
