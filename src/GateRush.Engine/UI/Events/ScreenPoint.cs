using System.Numerics;

namespace GateRush.Engine;

/// <summary>Converts points of the game's picture (pixels, origin top left) into the spaces of UI rectangles.</summary>
public static class ScreenPoint
{
    /// <summary>Whether the pixel lies inside the rectangle as drawn.</summary>
    public static bool IsInside(UIRect rect, Vector2 pixel) => rect.Canvas is not null && rect.GetPixelRect().Contains(pixel);

    /// <summary>The pixel in the rectangle's local units, origin at its pivot, y up; false when the rectangle is on no canvas.</summary>
    public static bool TryToLocal(UIRect rect, Vector2 pixel, out Vector2 local)
    {
        var canvas = rect.Canvas;
        if (canvas is null)
        {
            local = default;
            return false;
        }
        local = rect.CanvasToLocal(canvas.PixelsToCanvas(pixel));
        return true;
    }

    /// <summary>
    /// The anchored position that puts the pivot of a child of <paramref name="container"/>, with the given anchors and
    /// pivot, under the pixel; zero when the container is on no canvas.
    /// </summary>
    public static Vector2 ToAnchoredPosition(UIRect container, Vector2 pixel, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        if (!TryToLocal(container, pixel, out var local)) return Vector2.Zero;
        var size = container.Size;
        var min = -container.Pivot * size;
        return local - AnchorReference(min, size, anchorMin, anchorMax, pivot);
    }

    /// <summary>The anchored position that puts <paramref name="rect"/>'s pivot under the pixel, in its parent's space.</summary>
    public static Vector2 ToAnchoredPosition(UIRect rect, Vector2 pixel)
    {
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                var p = canvas.PixelsToCanvas(pixel);
                return p - AnchorReference(Vector2.Zero, canvas.Size, rect.AnchorMin, rect.AnchorMax, rect.Pivot);
            }
            var parent = t.SceneObject.GetComponent<UIRect>();
            if (parent is not null) return ToAnchoredPosition(parent, pixel, rect.AnchorMin, rect.AnchorMax, rect.Pivot);
        }
        return Vector2.Zero;
    }

    // The point in the parent's local space that an anchored position of zero puts the pivot on.
    private static Vector2 AnchorReference(Vector2 parentMin, Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        return aMin + (aMax - aMin) * pivot;
    }
}
