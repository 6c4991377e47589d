/*
 * Looks up GLSL text by file name among the assembly's embedded resources, reading it afresh on
 * each call.
 */
using System.Reflection;

namespace GateRush.Engine.Raylib;

/// <summary>The GLSL files built into this assembly.</summary>
internal static class ShaderSource
{
    public static string Read(string fileName)
    {
        // The lookup is case-sensitive: "sky.vert" becomes "GateRush.Shaders.sky.vert", and a
        // missing name yields null, hence the throw.
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("GateRush.Shaders." + fileName)
            ?? throw new InvalidOperationException($"Shader {fileName} is not built into {Assembly.GetExecutingAssembly().GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
