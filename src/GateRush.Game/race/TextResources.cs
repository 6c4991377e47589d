using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Text resources packed with the program (a <c>Text</c> folder beside it); tests point the folder elsewhere.</summary>
public static class TextResources
{
    /// <summary>Far above any real resource (the names list takes a few KB).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Where the resources are looked up.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Text");

    /// <summary>The whole text of the resource, or null when it is missing or cannot be read.</summary>
    public static string? Load(string name)
    {
        try
        {
            var path = Path.Combine(Folder, name + ".txt");
            return File.Exists(path) ? BoundedFile.ReadAllText(path, MaxFileBytes) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
