/*
 * Builds small UI trees for the tests and records the pointer events their objects receive. The
 * static helpers make canvases, rectangles and images from bottom-left canvas coordinates, and
 * turn a built box back into the pixel position a test presses. The recorder components differ in
 * the handler interfaces they implement, so the one a test attaches decides which events its
 * object can take. Each log is a plain list in a public field, so a test can give several
 * recorders the same list and read the order of events between objects.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.UI;

/// <summary>
/// Builds small UI trees. The picture is 540×960 and the canvas 1080×1920 units, so one pixel is two canvas units;
/// boxes are placed by their bottom-left corner in canvas units.
/// </summary>
internal static class UIFixture
{
    public static Canvas NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static UIRect Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var r = new SceneObject(name, parent).AddComponent<UIRect>();
        // With both anchors and the pivot at zero, the position is the bottom-left corner and
        // SizeDelta is the whole size. Were the anchors apart, SizeDelta would be added to the
        // span between them.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        return r;
    }

    public static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var r = Rect(parent, name, x, y, w, h);
        return r.SceneObject.AddComponent<Image>();
    }

    /// <summary>
    /// Needs a UIRect on the component's own object. A box at (100, 100) sized 200×200 has its
    /// pixel centre at (100, 860) in the 540×960 picture, because pixel Y runs down from the top:
    /// 960 - 200 / 2.
    /// </summary>
    public static Vector2 PixelCentre(Component c) => c.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;
}

/// <summary>Writes every pointer event it receives as "object:event".</summary>
internal class EventRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log = new();
    public float LastScroll;
    public Vector2 LastDragPosition;

    /// <summary>
    /// The object's name is read when the event arrives, so objects that share a log need different
    /// names to be told apart.
    /// </summary>
    private void Add(string what) => Log.Add(Name + ":" + what);

    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");

    public void OnDrag(PointerEventData e)
    {
        // Only the latest position is kept; the log holds the number of drags but not where they
        // went.
        LastDragPosition = e.Position;
        Add("drag");
    }

    public void OnEndDrag(PointerEventData e) => Add("end");

    public void OnScroll(PointerEventData e)
    {
        LastScroll = e.ScrollDelta;
        Add("scroll");
    }
}

/// <summary>Takes presses and clicks only, like a plain button.</summary>
internal sealed class ClickRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");
    public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");
    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");
}

/// <summary>Takes drags only, like a scrolling container.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = new();

    public void OnBeginDrag(PointerEventData e) => Log.Add(Name + ":begin");
    public void OnDrag(PointerEventData e) => Log.Add(Name + ":drag");
    public void OnEndDrag(PointerEventData e) => Log.Add(Name + ":end");
}

/// <summary>Takes what a pressable button takes: hover, press and click, no drag.</summary>
internal sealed class ButtonRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");
    public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");
    public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ":enter");
    public void OnPointerExit(PointerEventData e) => Log.Add(Name + ":exit");
    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");
}
