using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// A UI rectangle placed inside its parent's rectangle by anchors, pivot, size and anchored position.
/// The anchors are fractions of the parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>;
/// the pivot (a fraction of the own rectangle) sits at the anchor reference point plus <see cref="AnchoredPosition"/>.
/// The object's local scale scales the rectangle around its pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size in own local units (before any scale).</summary>
    public Vector2 Size => Layout(out _, out _, out var size) ? size : SizeDelta;

    /// <summary>The canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas units (origin bottom left, y up), scales included.</summary>
    public UIRectangle GetCanvasRect()
    {
        if (!Layout(out var offset, out var scale, out var size)) return new UIRectangle(0, 0, 0, 0);
        var min = offset + scale * (-Pivot * size);
        var s = scale * size;
        return new UIRectangle(MathF.Min(min.X, min.X + s.X), MathF.Min(min.Y, min.Y + s.Y), MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>The rectangle in pixels of the picture (origin top left, y down).</summary>
    public UIRectangle GetPixelRect()
    {
        var canvas = Canvas;
        var r = GetCanvasRect();
        if (canvas is null) return r;
        var f = canvas.ScaleFactor;
        return new UIRectangle(r.X * f, Screen.Height - r.YMax * f, r.Width * f, r.Height * f);
    }

    /// <summary>Maps a point in this rectangle's local units (origin at its pivot) into canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => Layout(out var offset, out var scale, out _) ? offset + scale * local : local;

    /// <summary>Maps a canvas point into this rectangle's local units (origin at its pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        if (!Layout(out var offset, out var scale, out _)) return canvasPoint;
        return new Vector2(Div(canvasPoint.X - offset.X, scale.X), Div(canvasPoint.Y - offset.Y, scale.Y));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>
    /// Resolves this rectangle against its ancestors: canvas = offset + scale × local, where local has its origin at the pivot.
    /// Objects without a rectangle between here and the canvas pass their parent's space through.
    /// </summary>
    internal bool Layout(out Vector2 offset, out Vector2 scale, out Vector2 size)
    {
        // Find the parent's space: the nearest ancestor rectangle, or the canvas root.
        Vector2 parentOffset, parentScale, parentMin, parentSize;
        var parent = Transform.Parent;
        UIRect? parentRect = null;
        Canvas? canvas = SceneObject.GetComponent<Canvas>();
        while (canvas is null && parent is not null)
        {
            canvas = parent.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) break;
            parentRect = parent.SceneObject.GetComponent<UIRect>();
            if (parentRect is not null) break;
            parent = parent.Parent;
        }

        if (canvas is not null && parentRect is null)
        {
            var cs = canvas.Size;
            if (canvas.SceneObject == SceneObject)
            {
                // The canvas's own rectangle is the whole canvas.
                offset = cs * Pivot;
                scale = Vector2.One;
                size = cs;
                return true;
            }
            parentOffset = Vector2.Zero;
            parentScale = Vector2.One;
            parentMin = Vector2.Zero;
            parentSize = cs;
        }
        else if (parentRect is not null && parentRect.Layout(out parentOffset, out parentScale, out parentSize))
        {
            parentMin = -parentRect.Pivot * parentSize;
        }
        else
        {
            offset = AnchoredPosition;
            scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            size = SizeDelta;
            return false;
        }

        var aMin = parentMin + AnchorMin * parentSize;
        var aMax = parentMin + AnchorMax * parentSize;
        size = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var ls = Transform.LocalScale;
        offset = parentOffset + parentScale * pivotPos;
        scale = parentScale * new Vector2(ls.X, ls.Y);
        return true;
    }
}
