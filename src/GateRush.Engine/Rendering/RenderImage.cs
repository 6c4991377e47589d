namespace GateRush.Engine;

/// <summary>An image the renderer can draw into and read from: the camera's frame, or a temporary one from the pool.</summary>
public sealed class RenderImage
{
    internal RenderImage(int width, int height, bool temporary)
    {
        Width = width;
        Height = height;
        IsTemporary = temporary;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether it came from <see cref="RenderImages.GetTemporary"/>, so it goes back there.</summary>
    public bool IsTemporary { get; }

    /// <summary>Whether it is handed out right now; a released temporary image must not be used.</summary>
    public bool InUse { get; internal set; }

    /// <summary>The backend's render target.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"RenderImage {Width}x{Height}";
}
