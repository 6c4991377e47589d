/*
 * Checks which object UIEventSystem picks under the pointer, which handlers receive its events and
 * in what order. Each test builds boxes on canvases, attaches recorders that write entries such as
 * "button:down" into one shared log, plays a pointer script and compares the whole log. The
 * helpers run a frame after each input change, because events are sent while a frame runs.
 * Comparing complete logs also shows that no extra event was sent. A probe component at the end
 * checks that pointer events come before frame ticks.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

using Input = GateRush.Engine.Input;

public sealed class UIEventSystemTests : EngineTest
{
    private readonly ScriptedInput _input = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Installed before any test body runs a frame, so the event system reads the script from the
    /// start.
    /// </summary>
    public UIEventSystemTests() => Input.Source = _input;

    /// <summary>
    /// Recorders write to the same list, so the log keeps the order of events between objects as
    /// well as within one.
    /// </summary>
    private EventRecorder Recorder(Component on)
    {
        var r = on.SceneObject.AddComponent<EventRecorder>();
        r.Log = _log;
        return r;
    }

    /// <summary>
    /// The frame after the change lets the event system see the press on its own; a press and
    /// release set without a frame between them would not be seen as two steps.
    /// </summary>
    private void PressAt(Vector2 p)
    {
        _input.Press(p);
        Frames(1);
    }

    private void MoveTo(Vector2 p)
    {
        _input.MoveTo(p);
        Frames(1);
    }

    private void Release()
    {
        _input.Release();
        Frames(1);
    }

    [Fact]
    public void Press_and_release_in_place_sends_enter_down_up_click_in_that_order()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 100, 100, 200, 200);
        Recorder(button);

        PressAt(PixelCentre(button));
        // Holding still for two frames must add nothing to the log.
        Frames(2);
        Release();

        Assert.Equal(new[] { "button:enter", "button:down", "button:up", "button:click" }, _log);
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Stacking { LaterSibling, ChildOverParent, HigherSortOrderCreatedFirst, EqualSortOrderLaterCanvas }

    [Theory]
    [InlineData(Stacking.LaterSibling)]
    [InlineData(Stacking.ChildOverParent)]
    [InlineData(Stacking.HigherSortOrderCreatedFirst)]
    [InlineData(Stacking.EqualSortOrderLaterCanvas)]
    public void The_topmost_graphic_under_the_pointer_takes_the_press(Stacking stacking)
    {
        Image below, above;
        switch (stacking)
        {
            case Stacking.LaterSibling:
                {
                    var c = NewCanvas();
                    below = Box(c.Transform, "below", 0, 0, 400, 400);
                    above = Box(c.Transform, "above", 100, 100, 400, 400);
                    break;
                }
            case Stacking.ChildOverParent:
                {
                    // The child lies wholly inside its parent, so the parent is also under the
                    // pointer and loses only because children are drawn over it.
                    var c = NewCanvas();
                    below = Box(c.Transform, "below", 0, 0, 400, 400);
                    above = Box(below.Transform, "above", 100, 100, 100, 100);
                    break;
                }
            case Stacking.HigherSortOrderCreatedFirst:
                {
                    // The canvas with the higher order is created first, so creation order alone
                    // would give the wrong answer.
                    var top = NewCanvas("top", 5);
                    var bottom = NewCanvas("bottom", 1);
                    above = Box(top.Transform, "above", 100, 100, 400, 400);
                    below = Box(bottom.Transform, "below", 0, 0, 400, 400);
                    break;
                }
            default:
                {
                    // With equal orders the canvas created later lies on top.
                    var first = NewCanvas("first", 2);
                    var second = NewCanvas("second", 2);
                    below = Box(first.Transform, "below", 0, 0, 400, 400);
                    above = Box(second.Transform, "above", 100, 100, 400, 400);
                    break;
                }
        }
        Recorder(below);
        Recorder(above);
        // Canvas point (150, 150) is inside both boxes in each arrangement; the smallest, the
        // child, spans 100 to 200.
        var overlap = Canvas(below).CanvasToPixels(new Vector2(150, 150));

        PressAt(overlap);
        Release();

        // A child's hover also enters its parent.
        var expected = stacking == Stacking.ChildOverParent
            ? new[] { "above:enter", "below:enter", "above:down", "above:up", "above:click" }
            : new[] { "above:enter", "above:down", "above:up", "above:click" };
        Assert.Equal(expected, _log);
    }

    private static Canvas Canvas(Component c) => c.GetComponentInParent<Canvas>()!;

    /// <summary>
    /// The ways a graphic can be left out of the hit test: by its own settings, by a group above
    /// it, by its object or by its canvas.
    /// </summary>
    public enum Shield { NotHitTestable, GroupNotBlocking, DisabledGraphic, InactiveObject, DisabledCanvas }

    [Theory]
    [InlineData(Shield.NotHitTestable)]
    [InlineData(Shield.GroupNotBlocking)]
    [InlineData(Shield.DisabledGraphic)]
    [InlineData(Shield.InactiveObject)]
    [InlineData(Shield.DisabledCanvas)]
    public void A_graphic_that_does_not_take_the_pointer_lets_it_through_to_the_one_below(Shield shield)
    {
        var lower = NewCanvas("lower");
        var upper = NewCanvas("upper", 1);
        var below = Box(lower.Transform, "below", 0, 0, 400, 400);
        var cover = Box(upper.Transform, "cover", 0, 0, 400, 400);
        Recorder(below);
        Recorder(cover);
        switch (shield)
        {
            case Shield.NotHitTestable: cover.HitTestable = false; break;
            // The group is put on the canvas, above the cover, so the setting has to reach
            // graphics further down.
            case Shield.GroupNotBlocking: upper.SceneObject.AddComponent<FadeGroup>().BlocksPointer = false; break;
            case Shield.DisabledGraphic: cover.Enabled = false; break;
            case Shield.InactiveObject: cover.SceneObject.SetActive(false); break;
            case Shield.DisabledCanvas: upper.Enabled = false; break;
        }

        // Both boxes cover the same area, so the pointer would land on the cover if it still
        // counted. The cover has a recorder too, and any event sent to it would show in the log.
        PressAt(PixelCentre(below));
        Release();

        Assert.Equal(new[] { "below:enter", "below:down", "below:up", "below:click" }, _log);
        Assert.Same(below, UIEventSystem.Current.HitGraphic);
    }

    [Fact]
    public void A_non_interactable_group_stops_the_pointer_but_its_graphics_get_no_events()
    {
        var lower = NewCanvas("lower");
        var upper = NewCanvas("upper", 1);
        var below = Box(lower.Transform, "below", 0, 0, 400, 400);
        var panel = Box(upper.Transform, "panel", 0, 0, 400, 400);
        // Interactable and BlocksPointer work apart: this group still blocks, so the panel is hit
        // and hides the box below, but its events are withheld.
        var group = panel.SceneObject.AddComponent<FadeGroup>();
        group.Interactable = false;
        Recorder(below);
        Recorder(panel);

        PressAt(PixelCentre(below));
        Release();

        Assert.Empty(_log);
        // An empty log alone could also mean the pointer missed everything; this shows that it was
        // stopped by the UI.
        Assert.True(UIEventSystem.IsPointerOverUI);

        // Once interactable again, the same press reaches the panel.
        group.Interactable = true;
        // The pointer has not moved, yet an enter comes now, because none was sent while the group
        // was not interactable.
        PressAt(PixelCentre(below));
        Release();
        Assert.Equal(new[] { "panel:enter", "panel:down", "panel:up", "panel:click" }, _log);
    }

    [Fact]
    public void A_fade_group_that_ignores_parent_groups_takes_the_pointer_under_a_non_blocking_one()
    {
        var canvas = NewCanvas();
        canvas.SceneObject.AddComponent<FadeGroup>().BlocksPointer = false;
        var box = Box(canvas.Transform, "box", 0, 0, 400, 400);
        Recorder(box);
        // The group on the canvas lets the pointer through for everything under it, so nothing is
        // hit.
        Assert.Null(UIEventSystem.HitTest(PixelCentre(box)));

        var own = box.SceneObject.AddComponent<FadeGroup>();
        // The box's own group ends the search upwards, so the non-blocking group on the canvas no
        // longer counts and the box is hit again.
        own.IgnoreParentGroups = true;
        Assert.Same(box, UIEventSystem.HitTest(PixelCentre(box)));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them_and_no_further()
    {
        var canvas = NewCanvas();
        var outer = Box(canvas.Transform, "outer", 0, 0, 600, 600);
        // A bare rectangle with no graphic of its own, so its events come up from the icon, which
        // is what the pointer hits.
        var inner = Rect(outer.Transform, "inner", 0, 0, 600, 600);
        var icon = Box(inner.Transform, "icon", 100, 100, 100, 100);
        Recorder(outer);
        var clicks = inner.SceneObject.AddComponent<ClickRecorder>();
        clicks.Log = _log;

        PressAt(PixelCentre(icon));
        Release();

        // The inner object takes down, up and click; enter has no handler there, so outer gets it; icon handles nothing.
        Assert.Equal(new[] { "outer:enter", "inner:down", "inner:up", "inner:click" }, _log);
    }

    [Fact]
    public void A_disabled_handler_is_passed_over_for_the_next_ancestor()
    {
        var canvas = NewCanvas();
        var outer = Box(canvas.Transform, "outer", 0, 0, 600, 600);
        var inner = Box(outer.Transform, "inner", 0, 0, 300, 300);
        Recorder(outer);
        var innerHandler = inner.SceneObject.AddComponent<ClickRecorder>();
        innerHandler.Log = _log;
        // A disabled component does not count as a handler, although its object is active and its
        // graphic is still hit. Down, up and click therefore all go on to outer.
        innerHandler.Enabled = false;

        PressAt(PixelCentre(inner));
        Release();

        Assert.Equal(new[] { "outer:enter", "outer:down", "outer:up", "outer:click" }, _log);
    }

    [Fact]
    public void Sliding_off_while_pressed_sends_exit_then_up_to_the_pressed_object_on_release_and_no_click()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 0, 0, 200, 200);
        var other = Box(canvas.Transform, "other", 600, 600, 200, 200);
        // These recorders log no drag events, which the full recorder would add once the pointer
        // moves past the threshold.
        button.SceneObject.AddComponent<ButtonRecorder>().Log = _log;
        other.SceneObject.AddComponent<ButtonRecorder>().Log = _log;

        PressAt(PixelCentre(button));
        MoveTo(PixelCentre(other));
        Release();

        // The up goes to the button because it took the press, wherever the pointer is now. The
        // other box gets an enter but no up or click, and the old object's exit comes before the
        // new one's enter.
        Assert.Equal(new[] { "button:enter", "button:down", "button:exit", "other:enter", "button:up" }, _log);
    }

    [Fact]
    public void Sliding_off_and_back_before_release_still_clicks()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 0, 0, 200, 200);
        var clicks = button.SceneObject.AddComponent<ClickRecorder>();
        clicks.Log = _log;

        PressAt(PixelCentre(button) + new Vector2(-2, 0));
        // This pixel is well off the button, which covers 100 by 100 pixels in the lower-left
        // corner. The click depends on what is under the pointer at release, not on the path
        // taken, and with no drag handler here the long move does not cancel it.
        MoveTo(new Vector2(400, 100));
        MoveTo(PixelCentre(button));
        Release();

        Assert.Equal(new[] { "button:down", "button:up", "button:click" }, _log);
    }

    [Fact]
    public void Moving_between_a_parent_and_its_child_keeps_the_parent_entered()
    {
        var canvas = NewCanvas();
        var parent = Box(canvas.Transform, "parent", 0, 0, 600, 600);
        var child = Box(parent.Transform, "child", 0, 0, 200, 200);
        Recorder(parent);
        Recorder(child);

        // Canvas point (500, 500) is in the parent but outside the child, and the last move, to
        // pixel (530, 20), is outside both. Going into the child and back must send the parent
        // neither an exit nor a second enter.
        MoveTo(canvas.CanvasToPixels(new Vector2(500, 500)));
        MoveTo(PixelCentre(child));
        MoveTo(canvas.CanvasToPixels(new Vector2(500, 500)));
        MoveTo(new Vector2(530, 20));

        Assert.Equal(new[] { "parent:enter", "child:enter", "child:exit", "parent:exit" }, _log);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_then_moves_then_ends_after_up_and_click()
    {
        var canvas = NewCanvas();
        var knob = Box(canvas.Transform, "knob", 0, 0, 400, 400);
        var rec = Recorder(knob);
        var start = PixelCentre(knob);

        PressAt(start);
        // One pixel short of the threshold sends nothing. Reaching it sends begin and the first
        // drag in the same frame, the still frame adds nothing, and the last move gives the second
        // drag.
        MoveTo(start + new Vector2(UIEventSystem.DragThreshold - 1f, 0));
        Assert.DoesNotContain("knob:begin", _log);
        MoveTo(start + new Vector2(UIEventSystem.DragThreshold, 0));
        Frames(1); // no move: no drag event
        MoveTo(start + new Vector2(30, 5));
        Release();

        // The knob took both the press and the drag, so it still gets its click. The end of the
        // drag comes last, after up and click.
        Assert.Equal(new[] { "knob:enter", "knob:down", "knob:begin", "knob:drag", "knob:drag", "knob:up", "knob:click", "knob:end" }, _log);
        Assert.Equal(start + new Vector2(30, 5), rec.LastDragPosition);
    }

    [Fact]
    public void A_drag_taken_by_an_ancestor_ends_the_press_at_once_without_a_click()
    {
        var canvas = NewCanvas();
        var list = Box(canvas.Transform, "list", 0, 0, 800, 800);
        var item = Box(list.Transform, "item", 100, 100, 200, 200);
        // The item has no drag handler, so the drag goes up to the list while the press stays with
        // the item.
        var drags = list.SceneObject.AddComponent<DragRecorder>();
        drags.Log = _log;
        var clicks = item.SceneObject.AddComponent<ClickRecorder>();
        clicks.Log = _log;
        var start = PixelCentre(item);

        PressAt(start);
        MoveTo(start + new Vector2(0, 40));
        // The item reaches 50 pixels from its centre, so the release at 20 is still over it. The
        // missing click is therefore due to the list taking the drag, not to where the finger was
        // lifted.
        MoveTo(start + new Vector2(0, 20));
        Release();

        // The item's up comes straight after the list's begin, before the first drag, and is not
        // sent a second time at the release.
        Assert.Equal(new[] { "item:down", "list:begin", "item:up", "list:drag", "list:drag", "list:end" }, _log);
    }

    [Fact]
    public void A_press_on_empty_space_sends_nothing_and_leaves_the_pointer_off_the_UI()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 0, 0, 100, 100);
        Recorder(button);

        // This pixel is canvas point (1000, 1720), far from the button, so the press belongs to no
        // object.
        PressAt(new Vector2(500, 100));
        MoveTo(PixelCentre(button));
        Release();

        // Entering is hover only; the press began elsewhere, so no up or click reaches the button.
        Assert.Equal(new[] { "button:enter" }, _log);
        MoveTo(new Vector2(500, 100));
        Assert.False(UIEventSystem.IsPointerOverUI);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_pointer()
    {
        var canvas = NewCanvas();
        var view = Box(canvas.Transform, "view", 0, 0, 400, 400);
        var rec = Recorder(view);
        MoveTo(PixelCentre(view));
        // Drops the enter from moving onto the view, leaving the scroll as the whole log.
        _log.Clear();

        _input.Wheel = -2f;
        Frames(1);
        // A second frame without a new turn must not send the scroll again.
        Frames(1);

        Assert.Equal(new[] { "view:scroll" }, _log);
        Assert.Equal(-2f, rec.LastScroll);
    }

    [Fact]
    public void A_pressed_object_destroyed_before_release_gets_nothing_and_nothing_fails()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 0, 0, 200, 200);
        Recorder(button);

        PressAt(PixelCentre(button));
        SceneObject.Destroy(button.SceneObject);
        // The frame completes the destruction before the release, so the event system is holding a
        // press on an object that is gone. Neither an exit nor an up may follow.
        Frames(1);
        Release();

        Assert.Equal(new[] { "button:enter", "button:down" }, _log);
    }

    [Fact]
    public void While_switched_off_no_events_are_sent_and_a_press_in_progress_is_forgotten()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 0, 0, 200, 200);
        Recorder(button);

        PressAt(PixelCentre(button));
        // The release falls in a frame while the system is off, so its up must not be delivered
        // later. Switching off also sends no exit, which is why the log shows two enters in a row.
        UIEventSystem.Enabled = false;
        Release();
        UIEventSystem.Enabled = true;
        Frames(1);

        // Back on, the pointer is over the button again: a fresh enter, and no stale up or click.
        Assert.Equal(new[] { "button:enter", "button:down", "button:enter" }, _log);
    }

    [Fact]
    public void An_empty_event_for_code_is_a_fresh_object_not_the_live_one()
    {
        // Code that calls a handler itself needs an event to pass. Since this one is separate from
        // Current, a handler that changes it does not disturb the live pointer state.
        var e = UIEventSystem.CreateEmptyEvent();
        Assert.NotSame(UIEventSystem.Current, e);
        Assert.Null(e.PointerPress);
        Assert.False(e.Dragging);
        Assert.Equal(0f, e.ScrollDelta);
    }

    [Fact]
    public void Handlers_receive_pointer_events_before_the_frame_ticks_of_the_same_frame()
    {
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 0, 0, 200, 200);
        var probe = button.SceneObject.AddComponent<OrderProbe>();
        // Lets the probe go through its first frame before the press; ticks in this frame leave
        // its list empty.
        Frames(1);

        _input.Press(PixelCentre(button));
        Frames(1);

        Assert.Equal(new[] { "down", "tick" }, probe.Calls);
    }

    private sealed class OrderProbe : Component, IPointerDownHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");

        protected internal override void OnFrameTick()
        {
            // A tick is logged only when exactly one call is there, which must be the down. If the
            // tick ran first in the press frame, it would find an empty list and the result would
            // be "down" alone, so the order shows in the log. Later ticks find two entries and add
            // nothing.
            if (Calls.Count == 1) Calls.Add("tick");
        }
    }
}
