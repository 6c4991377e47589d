namespace GateRush.Engine;

/// <summary>
/// A GLSL 330 fragment program for image copies. It reads the source image as <c>texture0</c> at
/// <c>fragTexCoord</c> and writes <c>finalColor</c>; properties are uniforms of the same names.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, int> Ids = new();
    private static readonly List<string> Names = new();

    private Shader(string name, string fragmentSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string FragmentSource { get; }

    /// <summary>Set by the backend when the program did not compile; copies through it then copy plainly.</summary>
    public bool Failed { get; set; }

    /// <summary>The backend's compiled program.</summary>
    public object? BackendHandle { get; set; }

    public static Shader FromSource(string name, string fragmentSource) => new(name, fragmentSource);

    /// <summary>Far above any real fragment program; a bigger file is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a shader file; a missing file, or one that cannot be read, is reported and gives no shader.</summary>
    public static Shader? FromFile(string name, string path)
    {
        try
        {
            return new Shader(name, BoundedFile.ReadAllText(path, MaxFileBytes));
        }
        catch (FileNotFoundException)
        {
            Log.Error($"Shader '{name}': no file at {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shader '{name}': {path} cannot be read ({e.Message.TrimEnd('.')}).");
        }
        return null;
    }

    /// <summary>The identifier of a property name, the same for every shader; look it up once and keep it.</summary>
    public static int PropertyToId(string name)
    {
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (Ids) return (uint)id < (uint)Names.Count ? Names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "No property has this identifier.");
    }

    public override string ToString() => Name;
}
