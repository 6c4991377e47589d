using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>The root UI surface; drawn while enabled, in ascending sort order. Layout scales from the reference resolution to the picture.</summary>
public sealed class Canvas : Component, ISlotted
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    // Enabled canvases: registered as they are enabled, and put in drawing order only when that order may have changed.
    private static readonly List<Canvas> Registered = new();
    private static readonly List<Canvas> Ordered = new();
    private static bool _orderDirty;

    private int _slot = -1;
    private int _sortOrder;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _match = 0.5f;
    private int _scaleWidth = -1;
    private int _scaleHeight = -1;
    private float _scaleFactor = 1f;

    public Canvas() => UIRect.StructureChanged();

    ref int ISlotted.Slot => ref _slot;

    /// <summary>
    /// The enabled canvases on active objects in drawing order: ascending <see cref="SortOrder"/>, equal orders by creation.
    /// The drawer and the pointer events read it each frame; index it with a for loop and do not keep it across frames.
    /// </summary>
    public static IReadOnlyList<Canvas> ActiveCanvases
    {
        get
        {
            if (_orderDirty) Reorder();
            return Ordered;
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (_slot >= 0) _orderDirty = true;
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            ScalingChanged();
        }
    }

    /// <summary>0 matches the width, 1 the height, in between blends (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            if (_match == value) return;
            _match = value;
            ScalingChanged();
        }
    }

    /// <summary>Pixels of the picture per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_scaleWidth == Screen.Width && _scaleHeight == Screen.Height) return _scaleFactor;
            var w = Screen.Width / _referenceResolution.X;
            var h = Screen.Height / _referenceResolution.Y;
            var m = MathUtil.Clamp01(_match);
            _scaleFactor = MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), m));
            _scaleWidth = Screen.Width;
            _scaleHeight = Screen.Height;
            return _scaleFactor;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>Converts canvas units (origin bottom left) to pixels of the picture (origin top left).</summary>
    public Vector2 CanvasToPixels(Vector2 canvasPoint)
    {
        var s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, Screen.Height - canvasPoint.Y * s);
    }

    /// <summary>Converts pixels of the picture (origin top left) to canvas units (origin bottom left).</summary>
    public Vector2 PixelsToCanvas(Vector2 pixel)
    {
        var s = ScaleFactor;
        return new Vector2(pixel.X / s, (Screen.Height - pixel.Y) / s);
    }

    protected internal override void OnEnabled()
    {
        if (SlotList.Add(Registered, this)) _orderDirty = true;
    }

    protected internal override void OnDisabled()
    {
        if (SlotList.Remove(Registered, this)) _orderDirty = true;
    }

    protected internal override void OnDestroyed() => UIRect.StructureChanged();

    // The rectangles on this canvas scale with it.
    private void ScalingChanged()
    {
        _scaleWidth = -1;
        if (Exists(this)) Transform.Touch();
    }

    private static void Reorder()
    {
        Ordered.Clear();
        for (var i = 0; i < Registered.Count; i++) Ordered.Add(Registered[i]);
        // Insertion sort: stable on the creation index and allocation-free; the list is short and mostly sorted.
        for (var i = 1; i < Ordered.Count; i++)
        {
            var c = Ordered[i];
            var j = i - 1;
            while (j >= 0 && Before(c, Ordered[j]))
            {
                Ordered[j + 1] = Ordered[j];
                j--;
            }
            Ordered[j + 1] = c;
        }
        _orderDirty = false;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a._sortOrder < b._sortOrder || (a._sortOrder == b._sortOrder && a.CreationIndex < b.CreationIndex);

    internal static void ResetList()
    {
        for (var i = 0; i < Registered.Count; i++) Registered[i]._slot = -1;
        Registered.Clear();
        Ordered.Clear();
        _orderDirty = false;
    }
}
