using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Turns the primary pointer into UI pointer events, once per frame after the started calls and before the physics and
/// frame ticks. The pointer hits the topmost hit-testable graphic: canvases by ascending sort order (the highest on top,
/// equal orders by creation), inside a canvas later siblings and children above earlier ones, and under a scroll view's
/// window only inside that window. A graphic under a fade group that does not block the pointer lets it through; one under
/// a non-interactable group stops it but takes no events.
/// Each event goes to the nearest object, from the hit graphic's object up, with an enabled component handling it; every
/// such component of that object receives it; one that throws is reported to <see cref="Faults"/> and the others still run.
/// Per frame: exit and enter as the hovered object changes, then pointer down, or the drag
/// (begin-drag once the press moved past <see cref="DragThreshold"/>, then drag on each move), or on release pointer up,
/// click (released over the object that took the press, with no other object's drag in between) and end-drag; then scroll.
/// </summary>
public static class UIEventSystem
{
    public const float DefaultDragThreshold = 10f;

    private static readonly PointerEventData Data = new();
    private static List<SceneObject> _hovered = new();
    private static List<SceneObject> _nextHovered = new();
    private static SceneObject? _clickTarget;
    private static long _processedFrame = -1;
    private static bool _processing;

    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>While off, no pointer events are sent and any press in progress is forgotten.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public static float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The live pointer event: read it, do not keep it.</summary>
    public static PointerEventData Current => Data;

    /// <summary>Whether the pointer was over a hit-testable UI graphic at the last processing.</summary>
    public static bool IsPointerOverUI => Data.HitGraphic is not null;

    /// <summary>A blank event, for code that calls a handler itself.</summary>
    public static PointerEventData CreateEmptyEvent() => new() { Position = Input.PointerPosition };

    /// <summary>Sends this frame's pointer events; the engine loop calls it once per frame, later calls in the same frame do nothing.</summary>
    public static void Process()
    {
        if (_processing || _processedFrame == Time.FrameCount) return;
        _processedFrame = Time.FrameCount;
        _processing = true;
        try
        {
            if (!Enabled)
            {
                Forget();
                return;
            }
            var position = Input.PointerPosition;
            Data.Delta = position - Data.Position;
            Data.Position = position;
            Data.ScrollDelta = Input.Wheel;

            var graphic = HitTest(position);
            Data.HitGraphic = graphic;
            var target = graphic is not null && FadeGroup.EffectiveInteractable(graphic.SceneObject) ? graphic.SceneObject : null;

            UpdateHover(target);
            if (Input.PointerWentDown) Press(target);
            else if (Input.PointerHeld) ProcessDrag();
            if (Input.PointerWentUp) Release(target);
            if (Data.ScrollDelta != 0f && target is not null) SendUp(target, Scroll);
        }
        finally
        {
            _processing = false;
        }
    }

    /// <summary>The topmost graphic under the given pixel (origin top left) that takes the pointer, or null.</summary>
    public static Graphic? HitTest(Vector2 pixel)
    {
        var canvases = Canvas.ActiveCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var root = canvases[i].Transform;
            // A canvas nested inside a scroll view's content is cut off by that window too.
            if (root.Parent is not null && UIClip.TryGetClipAbove(root.SceneObject, out var clip) && !clip.Contains(pixel)) continue;
            var hit = HitInTree(root, pixel, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="from"/> up with an enabled component handling T.</summary>
    public static bool TryFindHandler<T>(SceneObject? from, out SceneObject handlerObject) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                handlerObject = t.SceneObject;
                return true;
            }
        }
        handlerObject = null!;
        return false;
    }

    private static void UpdateHover(SceneObject? target)
    {
        _nextHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) _nextHovered.Add(t.SceneObject);
        Data.PointerEnter = target;
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_nextHovered.Contains(o)) Send(o, Exit);
        }
        for (var i = 0; i < _nextHovered.Count; i++)
        {
            var o = _nextHovered[i];
            if (!_hovered.Contains(o)) Send(o, Enter);
        }
        (_hovered, _nextHovered) = (_nextHovered, _hovered);
        _nextHovered.Clear();
    }

    private static void Press(SceneObject? target)
    {
        Data.PressPosition = Data.Position;
        Data.RawPointerPress = target;
        Data.Dragging = false;
        Data.EligibleForClick = true;
        _clickTarget = TryFindHandler<IPointerClickHandler>(target, out var click) ? click : null;
        Data.PointerDrag = TryFindHandler<IDragHandler>(target, out var drag) ? drag : null;
        if (TryFindHandler<IPointerDownHandler>(target, out var down))
        {
            Data.PointerPress = down;
            Send(down, Down);
        }
        else
        {
            Data.PointerPress = _clickTarget;
        }
    }

    private static void ProcessDrag()
    {
        var drag = Data.PointerDrag;
        if (drag is null) return;
        if (!Data.Dragging)
        {
            var threshold = DragThreshold;
            if ((Data.Position - Data.PressPosition).LengthSquared() < threshold * threshold) return;
            Data.Dragging = true;
            Send(drag, BeginDrag);
            // Another object's drag takes the gesture: the press ends without a click.
            var press = Data.PointerPress;
            if (press is not null && press != drag)
            {
                Send(press, Up);
                Data.PointerPress = null;
                Data.EligibleForClick = false;
                _clickTarget = null;
            }
            Send(drag, Drag);
            return;
        }
        if (Data.IsPointerMoving) Send(drag, Drag);
    }

    private static void Release(SceneObject? target)
    {
        var press = Data.PointerPress;
        if (press is not null) Send(press, Up);
        if (_clickTarget is not null && Data.EligibleForClick &&
            TryFindHandler<IPointerClickHandler>(target, out var click) && click == _clickTarget)
        {
            Send(click, Click);
        }
        if (Data.Dragging && Data.PointerDrag is not null) Send(Data.PointerDrag, EndDrag);
        Data.PointerPress = null;
        Data.RawPointerPress = null;
        Data.PointerDrag = null;
        Data.Dragging = false;
        Data.EligibleForClick = false;
        _clickTarget = null;
    }

    private static void Forget()
    {
        Data.PointerPress = null;
        Data.RawPointerPress = null;
        Data.PointerDrag = null;
        Data.PointerEnter = null;
        Data.HitGraphic = null;
        Data.Dragging = false;
        Data.EligibleForClick = false;
        _clickTarget = null;
        _hovered.Clear();
    }

    private static void SendUp<T>(SceneObject from, Action<T, PointerEventData> call) where T : class
    {
        if (TryFindHandler<T>(from, out var handler)) Send(handler, call);
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return false;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is T && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class => Send(target, Data, call);

    /// <summary>
    /// Sends one event to the nearest object from <paramref name="from"/> up that handles it, with the caller's own event
    /// data (the focus's presses, which must not disturb the pointer's); false when nothing there handles it.
    /// </summary>
    internal static bool Deliver<T>(SceneObject from, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!TryFindHandler<T>(from, out var handler)) return false;
        Send(handler, data, call);
        return true;
    }

    /// <summary>Calls every enabled handler of T on the object; a handler may change the object's components meanwhile.</summary>
    private static void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            // A faulty handler is its own problem: the other handlers and the rest of the frame still run.
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Faults.Report(e, c, "UI handler");
            }
        }
    }

    private static Graphic? HitInTree(Transform t, Vector2 pixel, bool isCanvasRoot)
    {
        var o = t.SceneObject;
        if (o.IsDestroyed || !o.ActiveSelf) return null;
        // A nested canvas is hit tested under its own sort order.
        if (!isCanvasRoot && o.GetComponent<Canvas>() is not null) return null;
        // Content outside a scroll view's window is neither seen nor pressed.
        if (t.ChildCount > 0 && (!UIClip.TryGetClip(o, out var clip) || clip.Contains(pixel)))
        {
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                var hit = HitInTree(t.GetChild(i), pixel, false);
                if (hit is not null) return hit;
            }
        }
        for (var i = o.ComponentCount - 1; i >= 0; i--)
        {
            if (o.GetComponentAt(i) is Graphic g && Takes(g, pixel)) return g;
        }
        return null;
    }

    private static bool Takes(Graphic g, Vector2 pixel)
    {
        if (!g.HitTestable || !g.IsActiveAndEnabled) return false;
        var rect = g.Rect;
        if (rect is null || !rect.GetPixelRect().Contains(pixel)) return false;
        return FadeGroup.EffectiveBlocksPointer(g.SceneObject);
    }

    internal static void Reset()
    {
        Data.Clear();
        _hovered.Clear();
        _nextHovered.Clear();
        _clickTarget = null;
        _processedFrame = -1;
        _processing = false;
        Enabled = true;
        DragThreshold = DefaultDragThreshold;
    }
}
