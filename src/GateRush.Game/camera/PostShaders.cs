using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The game's built-in post-processing shaders, read once from this assembly when a scene first asks.</summary>
public static class PostShaders
{
    private static Shader? _vignette;
    private static Shader? _blur;

    /// <summary>Takes "_VignettePower", "_VignetteCenter" and "_VignetteColor".</summary>
    public static Shader Vignette => _vignette ??= Shader.FromSource("Vignette", Read("vignette.frag"));

    /// <summary>Takes "_Radius" and "_Dir"; blurs along that direction only.</summary>
    public static Shader Blur => _blur ??= Shader.FromSource("Blur", Read("blur.frag"));

    private static string Read(string fileName)
    {
        using var stream = typeof(PostShaders).Assembly.GetManifestResourceStream("GateRush.Game.Shaders." + fileName)
            ?? throw new InvalidOperationException($"Shader {fileName} is not built into the game assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
