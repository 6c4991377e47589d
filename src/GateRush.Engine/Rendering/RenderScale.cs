namespace GateRush.Engine;

/// <summary>
/// The scalable render buffers: the 3D scene is drawn at this share of the picture's width and height and
/// stretched to fit; the UI always draws at full size.
/// </summary>
public static class RenderScale
{
    public const float Minimum = 0.1f;

    public static float WidthScaleFactor { get; private set; } = 1f;
    public static float HeightScaleFactor { get; private set; } = 1f;

    /// <summary>Resizes the buffers; each factor is kept within [<see cref="Minimum"/>, 1].</summary>
    public static void ResizeBuffers(float widthScale, float heightScale)
    {
        WidthScaleFactor = Clamp(widthScale);
        HeightScaleFactor = Clamp(heightScale);
    }

    /// <summary>The size of the scene's buffer for a picture of the given size.</summary>
    public static (int Width, int Height) BufferSize(int pictureWidth, int pictureHeight) =>
        (Math.Max(1, (int)MathF.Ceiling(pictureWidth * WidthScaleFactor - 1e-4f)), Math.Max(1, (int)MathF.Ceiling(pictureHeight * HeightScaleFactor - 1e-4f)));

    private static float Clamp(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, Minimum, 1f);

    internal static void Reset()
    {
        WidthScaleFactor = 1f;
        HeightScaleFactor = 1f;
    }
}
