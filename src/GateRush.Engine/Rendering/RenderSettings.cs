/*
 * Holds one ambient colour, shared statically.
 */
namespace GateRush.Engine;

/// <summary>Scene-wide lighting settings.</summary>
public static class RenderSettings
{
    public static Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>
    /// Repeats the initializer's colour, so change both together.
    /// </summary>
    internal static void Reset() => Ambient = new Color(0.45f, 0.45f, 0.5f);
}
