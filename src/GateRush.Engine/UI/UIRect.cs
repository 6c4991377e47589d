using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// A UI rectangle placed inside its parent's rectangle by anchors, pivot, size and anchored position.
/// The anchors are fractions of the parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>;
/// the pivot (a fraction of the own rectangle) sits at the anchor reference point plus <see cref="AnchoredPosition"/>.
/// The object's local scale scales the rectangle around its pivot.
/// The layout is kept until the transform (its own or an ancestor's), one of these values (its own, or the parent
/// rectangle's layout), a canvas's scaling or the picture size changes, so reading the rectangles every frame costs a few
/// comparisons up the chain of rectangles.
/// </summary>
public sealed class UIRect : Component
{
    // Bumped when a rectangle or a canvas is added anywhere, since either may change which ancestor a layout builds on.
    private static int _structure;
    private static int _stamps;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    private bool _cached;
    private int _cachedVersion;
    private int _cachedStructure;
    private int _cachedWidth;
    private int _cachedHeight;
    private int _stamp;
    private int _parentStamp;
    private bool _laidOut;
    private Vector2 _offset;
    private Vector2 _scale;
    private Vector2 _size;
    private UIRect? _parentRect;
    private Canvas? _canvas;
    private UIRectangle _canvasRect;
    private UIRectangle _pixelRect;

    public UIRect() => _structure++;

    /// <summary>The scroll view that uses this rectangle as its window, so it clips what lies under it.</summary>
    internal ScrollView? ViewportOf { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); } }
    }

    /// <summary>The size in own local units (before any scale).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _laidOut ? _size : _sizeDelta;
        }
    }

    /// <summary>The canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureLayout();
            return _canvas;
        }
    }

    /// <summary>The rectangle in canvas units (origin bottom left, y up), scales included.</summary>
    public UIRectangle GetCanvasRect()
    {
        EnsureLayout();
        return _canvasRect;
    }

    /// <summary>The rectangle in pixels of the picture (origin top left, y down).</summary>
    public UIRectangle GetPixelRect()
    {
        EnsureLayout();
        return _pixelRect;
    }

    /// <summary>Maps a point in this rectangle's local units (origin at its pivot) into canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        EnsureLayout();
        return _laidOut ? _offset + _scale * local : local;
    }

    /// <summary>Maps a canvas point into this rectangle's local units (origin at its pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        EnsureLayout();
        if (!_laidOut) return canvasPoint;
        return new Vector2(Div(canvasPoint.X - _offset.X, _scale.X), Div(canvasPoint.Y - _offset.Y, _scale.Y));
    }

    /// <summary>A canvas was added somewhere: layouts look for their ancestors again.</summary>
    internal static void StructureChanged() => _structure++;

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    // Rectangles below notice through the stamp of this layout, which changes when it is laid out again.
    private void Changed() => _cached = false;

    /// <summary>
    /// Resolves this rectangle against its ancestors: canvas = offset + scale × local, where local has its origin at the pivot.
    /// Objects without a rectangle between here and the canvas pass their parent's space through.
    /// </summary>
    internal bool Layout(out Vector2 offset, out Vector2 scale, out Vector2 size)
    {
        EnsureLayout();
        offset = _offset;
        scale = _scale;
        size = _size;
        return _laidOut;
    }

    private void EnsureLayout()
    {
        var version = Transform.Version;
        if (_cached && version == _cachedVersion && _cachedStructure == _structure &&
            _cachedWidth == Screen.Width && _cachedHeight == Screen.Height && ParentCurrent())
            return;
        Compute();
        _parentStamp = _parentRect?._stamp ?? 0;
        _stamp = ++_stamps;
        // The parents' layouts may have read versions up the chain; this one's stays what it was read as.
        _cachedVersion = version;
        _cachedStructure = _structure;
        _cachedWidth = Screen.Width;
        _cachedHeight = Screen.Height;
        _cached = true;
    }

    // Whether what this layout was built on is still laid out the same.
    private bool ParentCurrent()
    {
        var parent = _parentRect;
        if (parent is null) return _canvas is null || !_canvas.IsDestroyed;
        if (parent.IsDestroyed) return false;
        parent.EnsureLayout();
        return parent._stamp == _parentStamp;
    }

    private void Compute()
    {
        // Find the parent's space: the nearest ancestor rectangle, or the canvas root.
        Vector2 parentOffset, parentScale, parentMin, parentSize;
        var parent = Transform.Parent;
        UIRect? parentRect = null;
        var canvas = SceneObject.GetComponent<Canvas>();
        while (canvas is null && parent is not null)
        {
            canvas = parent.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) break;
            parentRect = parent.SceneObject.GetComponent<UIRect>();
            if (parentRect is not null) break;
            parent = parent.Parent;
        }
        _parentRect = parentRect;
        // The canvas drawn on is the nearest one up the tree, which the parent rectangle already knows.
        _canvas = canvas ?? parentRect?.Canvas;

        if (canvas is not null && parentRect is null)
        {
            var cs = canvas.Size;
            if (canvas.SceneObject == SceneObject)
            {
                // The canvas's own rectangle is the whole canvas.
                Store(true, cs * _pivot, Vector2.One, cs);
                return;
            }
            parentOffset = Vector2.Zero;
            parentScale = Vector2.One;
            parentMin = Vector2.Zero;
            parentSize = cs;
        }
        else if (parentRect is not null && parentRect.Layout(out parentOffset, out parentScale, out parentSize))
        {
            parentMin = -parentRect._pivot * parentSize;
        }
        else
        {
            Store(false, _anchoredPosition, new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y), _sizeDelta);
            return;
        }

        var aMin = parentMin + _anchorMin * parentSize;
        var aMax = parentMin + _anchorMax * parentSize;
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
        var ls = Transform.LocalScale;
        Store(true, parentOffset + parentScale * pivotPos, parentScale * new Vector2(ls.X, ls.Y), size);
    }

    private void Store(bool laidOut, Vector2 offset, Vector2 scale, Vector2 size)
    {
        _laidOut = laidOut;
        _offset = offset;
        _scale = scale;
        _size = size;
        if (!laidOut)
        {
            _canvasRect = new UIRectangle(0, 0, 0, 0);
            _pixelRect = _canvasRect;
            return;
        }
        var min = offset + scale * (-_pivot * size);
        var s = scale * size;
        _canvasRect = new UIRectangle(MathF.Min(min.X, min.X + s.X), MathF.Min(min.Y, min.Y + s.Y), MathF.Abs(s.X), MathF.Abs(s.Y));
        var r = _canvasRect;
        if (_canvas is null)
        {
            _pixelRect = r;
            return;
        }
        var f = _canvas.ScaleFactor;
        _pixelRect = new UIRectangle(r.X * f, Screen.Height - r.YMax * f, r.Width * f, r.Height * f);
    }
}
