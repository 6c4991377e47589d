namespace GateRush.Engine;

/// <summary>A picture for images and textured materials: RGBA pixels made by code, or a PNG file shipped with the content.</summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, byte[]? pixels, string? filePath)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        FilePath = filePath;
    }

    /// <summary>A 1×1 white sprite: an image with it is a plain tinted rectangle.</summary>
    public static readonly Sprite White = FromPixels("White", 1, 1, new byte[] { 255, 255, 255, 255 });

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel (r, g, b, a); empty when the sprite comes from a file.</summary>
    public byte[]? Pixels { get; }

    public string? FilePath { get; }

    /// <summary>The backend's uploaded texture.</summary>
    public object? BackendHandle { get; set; }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}×{height} pixels, got {rgba.Length}.", nameof(rgba));
        return new Sprite(name, width, height, rgba, null);
    }

    /// <summary>A sprite read by the backend from a PNG file; its size is known once loaded.</summary>
    public static Sprite FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);
}
