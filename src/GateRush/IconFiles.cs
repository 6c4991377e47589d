using GateRush.Content;
using GateRush.Engine.Raylib;

namespace GateRush;

/// <summary>
/// Writes the game's icon at every desktop size, for the desktop entry that the installer puts in place, and as one
/// Windows icon file that the Windows build embeds in its exe.
/// </summary>
internal static class IconFiles
{
    public static string FileName(int size) => $"gaterush-{size}.png";

    public const string WindowsFileName = "gaterush.ico";

    /// <summary>The sizes Windows picks from: the title bar and taskbar (16 to 32), the desktop and Explorer (48 to 256).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Exit code 0 when every size was written, 3 (a picture not written) otherwise.</summary>
    public static int Write(string folder)
    {
        var ok = true;
        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(folder, FileName(size));
            if (Screenshots.WritePng(GameIcon.Paint(size), path)) Console.WriteLine($"Icon written to {path}");
            else ok = false;
        }
        var ico = Path.Combine(folder, WindowsFileName);
        if (Screenshots.WriteIco(WindowsSizes.Select(GameIcon.Paint).ToList(), ico)) Console.WriteLine($"Icon written to {ico}");
        else ok = false;
        if (!ok) Console.Error.WriteLine($"Some icons could not be written to {folder}: check that the folder can be written and try again.");
        return ok ? 0 : 3;
    }
}
