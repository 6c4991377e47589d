using GateRush.Content;
using GateRush.Engine.Raylib;

namespace GateRush;

/// <summary>Writes the game's icon at every desktop size, for the desktop entry that the installer puts in place.</summary>
internal static class IconFiles
{
    public static string FileName(int size) => $"gaterush-{size}.png";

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
        if (!ok) Console.Error.WriteLine($"Some icons could not be written to {folder}: check that the folder can be written and try again.");
        return ok ? 0 : 3;
    }
}
