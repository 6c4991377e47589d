using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>PNG pictures of the game's picture (the letterbox bars left out).</summary>
public static class Screenshots
{
    /// <summary>The user's pictures folder, or the game's data folder when there is none.</summary>
    public static string DefaultFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, "GateRush");
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data)) data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "GateRush", "screenshots");
    }

    public static string NewPath() => Path.Combine(DefaultFolder(), $"GateRush-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>Writes a sprite painted in memory as a PNG (no window needed); false, with a logged reason, when it cannot.</summary>
    public static unsafe bool WritePng(Sprite sprite, string path)
    {
        if (sprite.Pixels is not { } pixels) throw new ArgumentException("Only a sprite painted in memory can be written.", nameof(sprite));
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture not written: cannot make the folder for {path} ({e.Message}).");
            return false;
        }
        // Without a window the native library's own chatter would reach standard output.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        fixed (byte* data = pixels)
        {
            var image = new RL.Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            if (RL.Raylib.ExportImage(image, path)) return true;
        }
        Log.Error($"Picture not written: could not write {path}.");
        return false;
    }

    /// <summary>Reads the picture back from the frame being drawn and writes it; failures are logged, never thrown.</summary>
    internal static bool Write(string path, Letterbox box)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not written: cannot make the folder for {path} ({e.Message}).");
            return false;
        }
        RL.Rlgl.DrawRenderBatchActive();
        var image = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.ImageCrop(ref image, new RL.Rectangle(box.X, box.Y, box.Width, box.Height));
        var ok = RL.Raylib.ExportImage(image, path);
        RL.Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot written to {path}");
        else Log.Error($"Screenshot not written: could not write {path}.");
        return ok;
    }
}
