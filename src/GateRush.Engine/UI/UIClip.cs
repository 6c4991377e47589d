namespace GateRush.Engine;

/// <summary>
/// Where UI content is cut off: below the window of an enabled <see cref="ScrollView"/> (its viewport, or its own
/// rectangle when it has none), descendants draw and take the pointer only inside that window; nested windows intersect.
/// The engine works the rectangles out, so the drawer only applies them and the pointer events agree with what is seen.
/// </summary>
public static class UIClip
{
    /// <summary>Whether the object's descendants are clipped, and to which rectangle in pixels of the picture (origin top left).</summary>
    public static bool TryGetClip(SceneObject obj, out UIRectangle pixelRect)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is ScrollView view)
            {
                if (view.Viewport is null && Clips(view) && obj.GetComponent<UIRect>() is { } own)
                {
                    pixelRect = own.GetPixelRect();
                    return true;
                }
            }
            else if (c is UIRect rect && rect.ViewportOf is { } owner && owner.Viewport == rect && Clips(owner) && !rect.IsDestroyed)
            {
                pixelRect = rect.GetPixelRect();
                return true;
            }
        }
        pixelRect = default;
        return false;
    }

    /// <summary>The intersection of the clips above the object (not its own), or false when nothing above clips it.</summary>
    public static bool TryGetClipAbove(SceneObject obj, out UIRectangle pixelRect)
    {
        var clipped = false;
        pixelRect = default;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!TryGetClip(t.SceneObject, out var r)) continue;
            pixelRect = clipped ? Intersect(pixelRect, r) : r;
            clipped = true;
        }
        return clipped;
    }

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public static UIRectangle Intersect(UIRectangle a, UIRectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var w = MathF.Min(a.XMax, b.XMax) - x;
        var h = MathF.Min(a.YMax, b.YMax) - y;
        return w > 0f && h > 0f ? new UIRectangle(x, y, w, h) : new UIRectangle(x, y, 0f, 0f);
    }

    /// <summary>Whether the rectangles share any area.</summary>
    public static bool Overlaps(UIRectangle a, UIRectangle b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// A clip in pixels of the picture as a scissor box in the window's framebuffer (origin bottom left, whole pixels
    /// covering the rectangle), for a picture placed at <paramref name="picture"/> in a window <paramref name="windowHeight"/> pixels tall.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToWindowScissor(UIRectangle pixelRect, Letterbox picture, int windowHeight)
    {
        // Stay inside the picture, so a clip never opens onto the letterbox bars.
        var r = Intersect(pixelRect, new UIRectangle(0, 0, picture.Width, picture.Height));
        if (r.Width <= 0f || r.Height <= 0f) return (picture.X, windowHeight - picture.Y, 0, 0);
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        var w = Math.Max(0, x1 - x0);
        var h = Math.Max(0, y1 - y0);
        return (picture.X + x0, windowHeight - (picture.Y + y0 + h), w, h);
    }

    private static bool Clips(ScrollView view) => view.Enabled && !view.IsDestroyed;
}
