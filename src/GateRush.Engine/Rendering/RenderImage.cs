namespace GateRush.Engine;

/// <summary>An image the renderer can draw into and read from: the camera's frame, or a temporary one from the pool.</summary>
public sealed class RenderImage
{
    internal RenderImage(int width, int height, bool temporary, bool picture = false)
    {
        Width = width;
        Height = height;
        IsTemporary = temporary;
        IsPicture = picture;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether it came from <see cref="RenderImages.GetTemporary"/>, so it goes back there.</summary>
    public bool IsTemporary { get; }

    /// <summary>
    /// Whether it stands for the window's picture itself: the last pass of a frame draws straight into it, saving a
    /// full-screen copy. It can be written, never read.
    /// </summary>
    public bool IsPicture { get; }

    /// <summary>Whether it is handed out right now; a released temporary image must not be used.</summary>
    public bool InUse { get; internal set; }

    /// <summary>The backend's render target.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"RenderImage {Width}x{Height}";
}
