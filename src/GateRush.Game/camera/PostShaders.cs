using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The post-processing shaders, read from the backend's shader folder beside the program the first time a scene asks.
/// A missing file gives no shader (logged once here), and the pass that needs it then copies plainly.
/// </summary>
public static class PostShaders
{
    public const string VignetteFile = "vignette.frag";
    public const string BlurFile = "blur.frag";

    private static Shader? _vignette;
    private static Shader? _blur;
    private static bool _vignetteRead;
    private static bool _blurRead;

    static PostShaders() => StaticState.Register(static () =>
    {
        Folder = DefaultFolder;
        Forget();
    });

    /// <summary>Where the window backend's build puts its shaders.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Shaders");

    /// <summary>The folder the shaders are read from; setting it makes the next request read again.</summary>
    public static string Folder
    {
        get => _folder;
        set
        {
            _folder = value;
            Forget();
        }
    }

    private static string _folder = DefaultFolder;

    /// <summary>Takes "_VignettePower", "_VignetteCenter" and "_VignetteColor"; none when the file is missing.</summary>
    public static Shader? Vignette => Read(ref _vignette, ref _vignetteRead, "Vignette", VignetteFile);

    /// <summary>Takes "_Radius" and "_Dir"; blurs along that direction only. None when the file is missing.</summary>
    public static Shader? Blur => Read(ref _blur, ref _blurRead, "Blur", BlurFile);

    private static Shader? Read(ref Shader? shader, ref bool read, string name, string file)
    {
        if (read) return shader;
        read = true;
        return shader = Shader.FromFile(name, Path.Combine(_folder, file));
    }

    private static void Forget()
    {
        _vignette = _blur = null;
        _vignetteRead = _blurRead = false;
    }
}
