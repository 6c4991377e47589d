namespace GateRush.Engine;

/// <summary>Size in pixels of the game's picture (inside the letterbox); the window backend keeps it current through Hosting.EngineHost.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; internal set; } = DefaultWidth;
    public static int Height { get; internal set; } = DefaultHeight;

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
