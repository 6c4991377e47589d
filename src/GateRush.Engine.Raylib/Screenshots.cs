using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>PNG pictures of the game's picture (the letterbox bars left out).</summary>
public static class Screenshots
{
    /// <summary>The user's pictures folder, or the game's data folder when there is none (Windows has no XDG_DATA_HOME).</summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, "GateRush");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "GateRush", "screenshots");
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data)) data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "GateRush", "screenshots");
    }

    public static string NewPath() => Path.Combine(DefaultFolder(), $"GateRush-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>Writes a sprite painted in memory as a PNG (no window needed); false, with a logged reason, when it cannot.</summary>
    public static unsafe bool WritePng(Sprite sprite, string path)
    {
        if (sprite.Pixels is not { } pixels) throw new ArgumentException("Only a sprite painted in memory can be written.", nameof(sprite));
        if (!Prepare(path, "Picture")) return false;
        // Without a window the native library's own chatter would reach standard output.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        fixed (byte* data = pixels)
        {
            var image = new RL.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            return Export(image, path, "Picture");
        }
    }

    /// <summary>
    /// Writes sprites painted in memory as one Windows icon file, each size a PNG entry (as Windows has read them since
    /// Vista), smallest first; false, with a logged reason, when it cannot.
    /// </summary>
    public static unsafe bool WriteIco(IReadOnlyList<Sprite> sprites, string path)
    {
        if (!Prepare(path, "Icon")) return false;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var images = new List<(int Size, byte[] Png)>(sprites.Count);
        foreach (var sprite in sprites)
        {
            if (sprite.Pixels is not { } pixels) throw new ArgumentException("Only a sprite painted in memory can be written.", nameof(sprites));
            if (sprite.Width != sprite.Height || sprite.Width is < 1 or > 256)
                throw new ArgumentException($"An icon entry is square and 1 to 256 pixels a side, not {sprite.Width}x{sprite.Height}.", nameof(sprites));
            fixed (byte* data = pixels)
            {
                var image = new RL.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                if (Encode(image) is not { } png)
                {
                    Log.Error($"Icon not written: the {sprite.Width}-pixel picture for {path} could not be encoded.");
                    return false;
                }
                images.Add((sprite.Width, png));
            }
        }
        return WriteFile(IconFile.Pack(images), path, "Icon");
    }

    /// <summary>Reads the picture back from the frame being drawn and writes it; failures are logged, never thrown.</summary>
    internal static bool Write(string path, Letterbox box)
    {
        if (!Prepare(path, "Screenshot")) return false;
        RL.Rlgl.DrawRenderBatchActive();
        var image = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.ImageCrop(ref image, new RL.Rectangle(box.X, box.Y, box.Width, box.Height));
        var ok = Export(image, path, "Screenshot");
        RL.Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {path}");
        return ok;
    }

    /// <summary>
    /// Null when a picture may be written at <paramref name="path"/> (nothing there, or a regular file to replace);
    /// otherwise why not, as "it is ...". Opening a named pipe to write would wait for a reader for good.
    /// </summary>
    public static string? WhyNotWritable(string path) => BoundedFile.WhyNotAFile(path);

    private static bool Prepare(string path, string what)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
            Log.Error($"{what} not written: cannot make the folder for {path} ({BoundedFile.FirstNotAFolder(folder) ?? e.Message.TrimEnd('.')}).");
            return false;
        }
        if (WhyNotWritable(path) is { } why)
        {
            Log.Error($"{what} not written to {path}: {why}; give the name of a new file or of a picture to replace.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Encodes the image as a PNG in memory and writes it with the base library, so a full disk or a failed write is
    /// an error here rather than a warning of the native library's that still reports success.
    /// </summary>
    private static bool Export(RL.Image image, string path, string what)
    {
        if (Encode(image) is not { } png)
        {
            Log.Error($"{what} not written: the picture for {path} could not be encoded.");
            return false;
        }
        return WriteFile(png, path, what);
    }

    private static unsafe byte[]? Encode(RL.Image image)
    {
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = RL.Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png is null || size <= 0) return null;
        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            RL.Raylib.MemFree(png);
        }
    }

    private static bool WriteFile(byte[] bytes, string path, string what)
    {
        try
        {
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // The half-written picture stays; the error below says the write failed.
            }
            Log.Error($"{what} not written: could not write {path} ({e.Message.TrimEnd('.')}).");
            return false;
        }
    }
}
