namespace GateRush.Engine;

/// <summary>
/// Temporary render images and copies between images, plainly or through an effect material.
/// Images are pooled by size: one taken and released every frame is made once. Without a backend (headless)
/// the images are plain records and copies only raise <see cref="Copied"/>.
/// </summary>
public static class RenderImages
{
    private static readonly List<RenderImage> Free = new();
    private static readonly List<RenderImage> All = new();

    /// <summary>The window's image backend, attached through Hosting.EngineHost; none headless.</summary>
    public static IRenderImageBackend? Backend { get; internal set; }

    /// <summary>Temporary images handed out and not yet released.</summary>
    public static int InUseCount { get; private set; }

    /// <summary>Raised on every copy with the source, the destination and the material (none for a plain copy).</summary>
    public static event Action<RenderImage, RenderImage, EffectMaterial?>? Copied;

    public static RenderImage GetTemporary(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (var i = 0; i < Free.Count; i++)
        {
            var f = Free[i];
            if (f.Width != width || f.Height != height) continue;
            Free.RemoveAt(i);
            return HandOut(f);
        }
        var image = new RenderImage(width, height, temporary: true);
        Backend?.CreateTarget(image);
        All.Add(image);
        return HandOut(image);
    }

    public static void ReleaseTemporary(RenderImage image)
    {
        if (!image.IsTemporary) throw new ArgumentException("Only temporary images go back to the pool.", nameof(image));
        if (!image.InUse) return;
        image.InUse = false;
        InUseCount--;
        Free.Add(image);
    }

    public static void Copy(RenderImage source, RenderImage destination) => Copy(source, destination, null);

    public static void Copy(RenderImage source, RenderImage destination, EffectMaterial? material)
    {
        if (source.IsPicture) throw new InvalidOperationException("The window's picture can be drawn into, not read.");
        if (material is not null && material.IsDestroyed) throw new InvalidOperationException($"Material '{material.Name}' was destroyed.");
        Backend?.Copy(source, destination, material);
        Copied?.Invoke(source, destination, material);
    }

    /// <summary>Raised on every draw over an image, with the destination and the material.</summary>
    public static event Action<RenderImage, EffectMaterial>? DrawnOver;

    /// <summary>
    /// Draws the material over the whole destination, blended by the alpha its shader writes; it reads no image, so the
    /// destination may be the window's picture itself. For shades and tints that need nothing from the picture below.
    /// </summary>
    public static void DrawOver(RenderImage destination, EffectMaterial material)
    {
        if (material.IsDestroyed) throw new InvalidOperationException($"Material '{material.Name}' was destroyed.");
        Backend?.DrawOver(destination, material);
        DrawnOver?.Invoke(destination, material);
    }

    /// <summary>Makes a frame-sized image that is not pooled (the camera's own frame).</summary>
    internal static RenderImage CreateFrameImage(int width, int height)
    {
        var image = new RenderImage(Math.Max(1, width), Math.Max(1, height), temporary: false) { InUse = true };
        Backend?.CreateTarget(image);
        return image;
    }

    /// <summary>Makes the stand-in for the window's picture, which has no target of its own.</summary>
    internal static RenderImage CreatePictureImage(int width, int height) =>
        new(Math.Max(1, width), Math.Max(1, height), temporary: false, picture: true) { InUse = true };

    internal static void DestroyFrameImage(RenderImage image) => Backend?.DestroyTarget(image);

    /// <summary>Frees pooled images nobody has asked for in a while, e.g. after the window changed size.</summary>
    public static void TrimPool()
    {
        foreach (var f in Free)
        {
            Backend?.DestroyTarget(f);
            All.Remove(f);
        }
        Free.Clear();
    }

    private static RenderImage HandOut(RenderImage image)
    {
        image.InUse = true;
        InUseCount++;
        return image;
    }

    internal static void Reset()
    {
        foreach (var image in All) Backend?.DestroyTarget(image);
        All.Clear();
        Free.Clear();
        InUseCount = 0;
        Copied = null;
        DrawnOver = null;
        Backend = null;
    }
}
