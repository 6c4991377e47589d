/*
 * Checks how a ScrollView moves its content by drag, by wheel and by the glide after a release.
 * The constructor builds one vertical view with inertia off, so positions are exact, and the glide
 * tests switch it on. BeginDrag and Step feed the pointer script one frame at a time, and the
 * tests then read the content's anchored position. That position runs from 0 at the top of the
 * list to 1200, the 1800-unit list less the 600-unit window.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

using Input = GateRush.Engine.Input;

public sealed class ScrollViewTests : EngineTest
{
    private readonly ScriptedInput _input = new();
    private readonly ScrollView _scroll;
    private readonly UIRect _content;
    private readonly Image _view;

    // A 400×600 window over a 1800-unit-tall list; one pixel is two canvas units.
    public ScrollViewTests()
    {
        Input.Source = _input;
        var canvas = NewCanvas();
        _view = Box(canvas.Transform, "view", 100, 100, 400, 600);
        _content = Rect(_view.Transform, "content", 0, 0, 0, 1800);
        // Anchors and pivot on the top edge make the anchored y zero when the list is at its
        // start, and let it grow as the content moves up.
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = new Vector2(1f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        _scroll = _view.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.Inertia = false;
        Frames(1);
    }

    private Vector2 Centre => PixelCentre(_view);

    private void Step(Vector2 pointer)
    {
        _input.MoveTo(pointer);
        Frames(1);
    }

    /// <summary>Presses at the start and moves just past the threshold, so the drag has begun at the start point plus that.</summary>
    private Vector2 BeginDrag(Vector2 start, Vector2 direction)
    {
        // The press gets a frame of its own, so the drag is measured from start and not from the
        // point moved to next.
        _input.Press(start);
        Frames(1);
        // Reaching the threshold exactly is enough to begin, and that distance does not scroll the
        // content. Callers therefore measure their moves from the returned point.
        var begun = start + direction * UIEventSystem.DragThreshold;
        Step(begun);
        return begun;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_along_the_scrolling_axis_only()
    {
        // Negative y is up the screen in pixels.
        var begun = BeginDrag(Centre, -Vector2.UnitY);

        Step(begun + new Vector2(30, -100));

        // 100 pixels up are 200 canvas units up; the sideways part is ignored.
        Assert.Equal(new Vector2(0, 200), _content.AnchoredPosition);
        Assert.True(_scroll.IsDragging);
        _input.Release();
        Frames(1);
        Assert.False(_scroll.IsDragging);
    }

    /// <summary>
    /// The content moves two units a pixel and is held between 0 and 1200: 300 pixels give 600,
    /// while 1000 pixels would give 2000 and stop at 1200.
    /// </summary>
    [Theory]
    [InlineData(-150f, 0f)]      // pulling down at the top: the list stays at its start
    [InlineData(1000f, 1200f)]   // pushing far up: the list's end meets the window's bottom
    [InlineData(300f, 600f)]
    public void The_content_keeps_covering_the_window(float pixelsUp, float expectedY)
    {
        // Long moves are made of several drags that stay on the picture.
        var remaining = pixelsUp;
        while (remaining != 0f)
        {
            // Each drag covers at most 100 pixels from the window's centre, so 1000 takes ten
            // drags. The last step takes exactly what remains, which brings remaining to zero and
            // ends the loop.
            var step = Math.Clamp(remaining, -100f, 100f);
            remaining -= step;
            var begun = BeginDrag(Centre, step > 0 ? -Vector2.UnitY : Vector2.UnitY);
            Step(begun - new Vector2(0, step));
            _input.Release();
            Frames(1);
        }

        Assert.Equal(expectedY, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_that_starts_on_it_scrolls_without_clicking()
    {
        // The bottom edge is 200 units below the content's top once the anchors move there, so the
        // row fills the first 200 units of the list and is in view.
        var row = Box(_content.Transform, "row", 0, -200, 400, 200);
        row.GetComponent<UIRect>()!.AnchorMin = new Vector2(0f, 1f);
        row.GetComponent<UIRect>()!.AnchorMax = new Vector2(0f, 1f);
        var clicks = row.SceneObject.AddComponent<ClickRecorder>();
        var onRow = PixelCentre(row);

        _input.Press(onRow);
        Frames(1);
        _input.Release();
        Frames(1);
        Assert.Equal(new[] { "row:down", "row:up", "row:click" }, clicks.Log);

        clicks.Log.Clear();
        var begun = BeginDrag(onRow, -Vector2.UnitY);
        // 50 pixels past the threshold scroll 100 units. The row still gets its up, since it had
        // the down, but the view has taken the drag and so no click follows.
        Step(begun - new Vector2(0, 50));
        _input.Release();
        Frames(1);
        Assert.Equal(new[] { "row:down", "row:up" }, clicks.Log);
        Assert.Equal(100f, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_ends()
    {
        var changes = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(changes.Add);
        // The wheel goes to what lies under the pointer, so the pointer has to be over the view
        // first.
        Step(Centre);

        _input.Wheel = -2f; // towards the user: further down the list
        Frames(1);
        Assert.Equal(2 * _scroll.ScrollSensitivity, _content.AnchoredPosition.Y, 3);

        // Turning back by 10 from a scroll of 2 would pass the start, so the content stops at 0.
        // The listener hears one change for each turn, with the position already limited.
        _input.Wheel = 10f;
        Frames(1);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(new[] { new Vector2(0, 2 * _scroll.ScrollSensitivity), Vector2.Zero }, changes);
    }

    [Fact]
    public void With_inertia_a_flick_glides_on_slows_down_and_stops_inside_the_ends()
    {
        _scroll.Inertia = true;
        var p = BeginDrag(Centre, -Vector2.UnitY);
        // Four moves of 20 pixels, one a frame, give the release a steady upward speed. They bring
        // the content to 160 units, which leaves 1040 to glide through.
        for (var i = 0; i < 4; i++)
        {
            p -= new Vector2(0, 20);
            Step(p);
        }
        var atRelease = _content.AnchoredPosition.Y;
        _input.Release();
        Frames(1);

        var previous = _content.AnchoredPosition.Y;
        Assert.True(previous > atRelease, "the content glides on after the release");
        var lastStep = float.MaxValue;
        for (var i = 0; i < 600; i++)
        {
            Frames(1);
            var y = _content.AnchoredPosition.Y;
            // Each frame may neither turn back nor pass the end at 1200. The next check allows a
            // small rounding error when comparing one frame's step with the last.
            Assert.True(y >= previous && y <= 1200f);
            Assert.True(y - previous <= lastStep + 1e-3f, "the glide only slows down");
            lastStep = y - previous;
            previous = y;
        }
        // The velocity must reach exactly zero within the 600 frames, not just become small.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void The_glide_runs_while_the_game_is_frozen()
    {
        _scroll.Inertia = true;
        // A time scale of zero stops scaled time, so a glide that still moves must be running on
        // unscaled time.
        Time.TimeScale = 0f;
        var p = BeginDrag(Centre, -Vector2.UnitY);
        p -= new Vector2(0, 40);
        Step(p);
        var atRelease = _content.AnchoredPosition.Y;
        _input.Release();
        Frames(5);

        Assert.True(_content.AnchoredPosition.Y > atRelease);
    }
}
