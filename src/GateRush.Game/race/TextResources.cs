namespace GateRush.Game;

/// <summary>Text resources packed with the program (a <c>Text</c> folder beside it); tests point the folder elsewhere.</summary>
public static class TextResources
{
    /// <summary>Where the resources are looked up.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Text");

    /// <summary>The whole text of the resource, or null when it is missing or cannot be read.</summary>
    public static string? Load(string name)
    {
        try
        {
            var path = Path.Combine(Folder, name + ".txt");
            return File.Exists(path) ? File.ReadAllText(path) : null;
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
