/*
 * Drives UIFocus through scripted keys, pad buttons, stick axes and pointer presses, one frame at
 * a time, and checks which element holds the focus. Grid builds five buttons that write their
 * down, up and click events to a shared log, so a test can compare both the focus and the exact
 * events sent. Input only takes effect when a frame runs, so each change of the script is followed
 * by Frames. While the ring is hidden, the first navigation press only reveals it; tests that need
 * a real move show the ring first or spend one press on it.
 */
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

/// <summary>The keyboard's and the pad's focus: order, moves, presses, what is out of reach, and the ring.</summary>
public sealed class UIFocusTests : EngineTest
{
    private readonly ScriptedInput _input = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// The input source is static, so it has to be replaced before a test runs its first frame.
    /// </summary>
    public UIFocusTests() => GateRush.Engine.Input.Source = _input;

    // A 2 × 2 grid of buttons with one wide button under it, on one canvas (canvas units, origin bottom left):
    //   A  B
    //   C  D
    //   Wide
    private Dictionary<string, Focusable> Grid(Canvas? on = null, int priorityOfWide = 0)
    {
        // Passing no canvas gives a new one with sort order 10, low enough for the dialog test to
        // lay a canvas of order 50 over it.
        var canvas = on ?? NewCanvas("Panel", 10);
        var made = new Dictionary<string, Focusable>();
        foreach (var (name, x, y, w) in new[] { ("A", 140f, 1300f, 300f), ("B", 640f, 1300f, 300f), ("C", 140f, 1000f, 300f), ("D", 640f, 1000f, 300f), ("Wide", 140f, 600f, 800f) })
        {
            var image = Box(canvas.Transform, name, x, y, w, 200f);
            var recorder = image.SceneObject.AddComponent<ClickRecorder>();
            recorder.Log = _log;
            // Only Wide can be given another priority. With the default of 0 all five tie, and the
            // first in layout order, A, is where the focus starts.
            made[name] = Focusable.Join(image.SceneObject, name == "Wide" ? priorityOfWide : 0);
        }
        return made;
    }

    /// <summary>
    /// Runs two frames, one with the key down and one with it up, so that the next call counts as a
    /// new press and not as a held key. Without the second frame, two calls in a row would look
    /// like one long hold.
    /// </summary>
    private void Key(Key key)
    {
        _input.SetKey(key, true);
        Frames(1);
        _input.SetKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// The pad's counterpart of Key, with the same frame for the release.
    /// </summary>
    private void Pad(PadButton button)
    {
        _input.SetPadButton(button, true);
        Frames(1);
        _input.SetPadButton(button, false);
        Frames(1);
    }

    /// <summary>
    /// Null when nothing has the focus, so a failed comparison reports that instead of throwing.
    /// </summary>
    private static string? Focused => UIFocus.Current?.Name;

    [Fact]
    public void Tab_walks_the_layout_order_and_wraps_and_shift_tab_walks_it_back()
    {
        Grid();
        // A frame has to run after building the grid before the order and the focus are asked for.
        Frames(1);
        var order = new List<Focusable>();
        UIFocus.GetReachable(order);
        Assert.Equal(new[] { "A", "B", "C", "D", "Wide" }, order.Select(f => f.Name));

        Key(GateRush.Engine.Key.Tab);
        // The first key only shows where the focus is.
        Assert.True(UIFocus.RingVisible);
        Assert.Equal("A", Focused);
        var seen = new List<string?>();
        // Five steps for five elements: four reach Wide and the fifth wraps round to A.
        for (var i = 0; i < 5; i++)
        {
            Key(GateRush.Engine.Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(new[] { "B", "C", "D", "Wide", "A" }, seen);

        // Shift stays down over both Tab presses. The first goes back from A and wraps to Wide,
        // the second goes on to D.
        _input.SetKey(GateRush.Engine.Key.LeftShift, true);
        Key(GateRush.Engine.Key.Tab);
        Assert.Equal("Wide", Focused);
        Key(GateRush.Engine.Key.Tab);
        Assert.Equal("D", Focused);
    }

    /// <summary>
    /// The case from Wide upwards is a tie: Wide's centre is at x = 540, C's at 290 and D's at 790,
    /// each 250 away. It pins the answer to C, the earlier one in layout order.
    /// </summary>
    [Theory]
    [InlineData("A", FocusMove.Right, "B")]
    [InlineData("A", FocusMove.Down, "C")]
    [InlineData("B", FocusMove.Down, "D")]
    [InlineData("D", FocusMove.Left, "C")]
    [InlineData("D", FocusMove.Up, "B")]
    [InlineData("C", FocusMove.Down, "Wide")]
    [InlineData("Wide", FocusMove.Up, "C")]
    // Nothing that way: the focus stays.
    [InlineData("A", FocusMove.Up, "A")]
    [InlineData("B", FocusMove.Right, "B")]
    [InlineData("Wide", FocusMove.Down, "Wide")]
    public void A_move_goes_to_the_nearest_element_that_way(string from, FocusMove move, string to)
    {
        var grid = Grid();
        Frames(1);
        Assert.True(UIFocus.Focus(grid[from]));
        UIFocus.Move(move);
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void Arrows_the_D_pad_and_the_left_stick_move_it_alike_and_a_held_move_repeats()
    {
        Grid();
        Frames(1);
        Pad(PadButton.DPadDown); // shows the ring on A
        Assert.Equal("A", Focused);
        Pad(PadButton.DPadRight);
        Assert.Equal("B", Focused);
        Key(GateRush.Engine.Key.Down);
        Assert.Equal("D", Focused);
        // A push of 0.9 to the left counts as one move, from D to C.
        _input.SetPadAxis(PadAxis.LeftX, -0.9f);
        Frames(1);
        Assert.Equal("C", Focused);
        // Still held past the stick's release point: no second move until it comes back.
        _input.SetPadAxis(PadAxis.LeftX, -0.4f);
        Frames(1);
        Assert.Equal("C", Focused);
        _input.SetPadAxis(PadAxis.LeftX, 0f);
        // Positive Y on the stick means up. X returns to zero in the same frame, so only the
        // vertical move is seen and the focus goes from C to A.
        _input.SetPadAxis(PadAxis.LeftY, 0.8f);
        Frames(1);
        Assert.Equal("A", Focused);
        _input.SetPadAxis(PadAxis.LeftY, 0f);
        Frames(1);

        // Held: one move, then after the delay a move per interval.
        UIFocus.Focus(UIFocus.Current!);
        // The focus is on A. The first frame of the hold moves to C at once, the next six add 0.3
        // s without a move, and three more bring it to 0.45 s, past the delay, for one repeat to
        // Wide.
        _input.SetKey(GateRush.Engine.Key.Down, true);
        Frames(1, 0.05f);
        Assert.Equal("C", Focused);
        Frames(6, 0.05f); // 0.3 s: under the delay
        Assert.Equal("C", Focused);
        Frames(3, 0.05f); // past 0.4 s
        Assert.Equal("Wide", Focused);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    [InlineData("pad")]
    public void A_confirm_press_sends_down_then_up_and_click_on_release(string how)
    {
        var grid = Grid();
        Frames(1);
        UIFocus.Focus(grid["B"]);
        Hold(how, true);
        Frames(1);
        Assert.Equal(new[] { "B:down" }, _log);
        // Holding confirm does not repeat: the log still has the single down after three more
        // frames.
        Frames(3);
        Assert.Equal(new[] { "B:down" }, _log);
        Hold(how, false);
        Frames(1);
        Assert.Equal(new[] { "B:down", "B:up", "B:click" }, _log);
        Assert.True(UIFocus.RingVisible);
    }

    private void Hold(string how, bool held)
    {
        // Any name other than enter or space falls through to the pad's South button, which is how
        // the "pad" case gets there.
        if (how == "enter") _input.SetKey(GateRush.Engine.Key.Enter, held);
        else if (how == "space") _input.SetKey(GateRush.Engine.Key.Space, held);
        else _input.SetPadButton(PadButton.South, held);
    }

    [Fact]
    public void A_press_let_go_elsewhere_or_by_an_unplugged_pad_is_no_click()
    {
        var grid = Grid();
        Frames(1);
        UIFocus.Focus(grid["A"]);
        // With the ring already shown, the Right key below moves the focus instead of only
        // revealing it.
        UIFocus.RingShown = true;
        _input.SetKey(GateRush.Engine.Key.Enter, true);
        Frames(1);
        // Moving away while Enter is still held ends A's press with an up and no click. Letting go
        // of Enter afterwards must not press B, which has the focus by then.
        Key(GateRush.Engine.Key.Right);
        _input.SetKey(GateRush.Engine.Key.Enter, false);
        Frames(1);
        Assert.Equal(new[] { "A:down", "A:up" }, _log);
        Assert.Equal("B", Focused);

        _log.Clear();
        _input.SetPadButton(PadButton.South, true);
        Frames(1);
        // The pad vanishes while South is held. The element still gets its up, so it is not left
        // pressed, but no click follows.
        _input.DisconnectPad();
        Frames(2);
        Assert.Equal(new[] { "B:down", "B:up" }, _log);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_a_pad_press_shows_it_again_where_the_focus_was()
    {
        var grid = Grid();
        Frames(1);
        // The first Tab reveals the ring on A, the second moves it to B.
        Key(GateRush.Engine.Key.Tab);
        Key(GateRush.Engine.Key.Tab);
        Assert.Equal("B", Focused);
        var ring = UIFocus.Ring!;
        Assert.Same(grid["B"].Transform, ring.Transform.Parent);
        Assert.True(UIFocus.RingVisible);
        // The ring is a child of the focused element, so it must not take pointer hits meant for
        // the button it surrounds.
        Assert.False(ring.GetComponent<Image>()!.HitTestable);

        // The pointer clicks Wide, yet the focus stays on B: the press only hides the ring. That
        // is why the pad brings the ring back on B further down.
        _input.Press(PixelCentre(grid["Wide"]));
        Frames(1);
        _input.Release();
        Frames(1);
        Assert.False(UIFocus.RingVisible);
        Assert.Equal(new[] { "Wide:down", "Wide:up", "Wide:click" }, _log);

        // North is neither a move nor a confirm here, so it shows the ring without changing the
        // focus.
        Pad(PadButton.North);
        Assert.True(UIFocus.RingVisible);
        Assert.Equal("B", Focused);
    }

    [Fact]
    public void A_confirm_with_the_ring_hidden_presses_the_default_the_highest_priority_reachable()
    {
        // Priority 1 puts Wide ahead of A, which would come first by layout order.
        Grid(priorityOfWide: 1);
        Frames(1);
        Assert.False(UIFocus.RingVisible);
        // Unlike Tab, a confirm is not spent on revealing the ring: this one key press both
        // focuses Wide and clicks it.
        Key(GateRush.Engine.Key.Enter);
        Assert.Equal(new[] { "Wide:down", "Wide:up", "Wide:click" }, _log);
        Assert.Equal("Wide", Focused);
    }

    [Fact]
    public void A_panel_over_the_focused_one_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        var grid = Grid();
        var dialog = NewCanvas("Dialog", 50);
        // The dialog's dim covers everything under it, as a panel's backdrop does.
        Box(dialog.Transform, "Dim", 0f, 0f, 1080f, 1920f);
        var ok = Box(dialog.Transform, "OK", 340f, 200f, 400f, 200f);
        ok.SceneObject.AddComponent<ClickRecorder>().Log = _log;
        var okFocus = Focusable.Join(ok.SceneObject);
        // The dialog starts switched off, so D can take the focus before anything covers it.
        dialog.Enabled = false;
        Frames(1);
        UIFocus.Focus(grid["D"]);
        UIFocus.RingShown = true;
        Frames(1);
        Assert.Equal("D", Focused);

        // A focus left alone is checked against what covers it every few frames.
        dialog.Enabled = true;
        // The cover is not noticed at once but at the next periodic check, so the test waits a
        // full check interval before it looks.
        Frames(UIFocus.QuietCheckFrames);
        Assert.False(UIFocus.IsReachable(grid["D"]));
        Assert.Equal("OK", Focused);
        Assert.Same(okFocus.Transform, UIFocus.Ring!.Transform.Parent);
        // Nothing under the dim can be reached by moving either.
        Key(GateRush.Engine.Key.Up);
        Assert.Equal("OK", Focused);
        Key(GateRush.Engine.Key.Enter);
        Assert.Equal(new[] { "OK:down", "OK:up", "OK:click" }, _log);

        // The element the dialog covered has the focus again, not the panel's default.
        dialog.Enabled = false;
        // Closing needs no such wait: one frame is enough to hand the focus back to D.
        Frames(1);
        Assert.Equal("D", Focused);
    }

    [Fact]
    public void Elements_under_a_non_interactable_or_faded_out_group_or_on_a_switched_off_canvas_are_out_of_reach()
    {
        var grid = Grid();
        var group = grid["A"].SceneObject.AddComponent<FadeGroup>();
        var hidden = grid["B"].SceneObject.AddComponent<FadeGroup>();
        Frames(1);
        // Each of the next steps takes one element out of reach in its own way: A by its group's
        // Interactable, B by alpha 0, Lost by its canvas and C by its inactive object. Only D and
        // Wide are left in the order.
        group.Interactable = false;
        hidden.Alpha = 0f;
        var off = NewCanvas("Off", 5);
        var lost = Focusable.Join(Box(off.Transform, "Lost", 0f, 0f, 200f, 200f).SceneObject);
        off.Enabled = false;
        var inactive = grid["C"];
        inactive.SceneObject.SetActive(false);
        Frames(1);
        Assert.False(UIFocus.IsReachable(grid["A"]));
        Assert.False(UIFocus.IsReachable(grid["B"]));
        Assert.False(UIFocus.IsReachable(inactive));
        Assert.False(UIFocus.IsReachable(lost));
        var order = new List<Focusable>();
        UIFocus.GetReachable(order);
        Assert.Equal(new[] { "D", "Wide" }, order.Select(f => f.Name));
    }

    [Fact]
    public void A_button_that_blocks_the_pointer_for_a_moment_is_not_pressed_by_the_pad_meanwhile()
    {
        var grid = Grid();
        Frames(1);
        UIFocus.Focus(grid["A"]);
        // An element that stops taking the pointer keeps the focus, but a confirm on it sends no
        // events at all, not even a down.
        grid["A"].GetComponent<Image>()!.HitTestable = false;
        Pad(PadButton.South);
        Assert.Empty(_log);
        // Still the focus, with its ring: it answers again once it takes the pointer.
        Assert.Equal("A", Focused);
        grid["A"].GetComponent<Image>()!.HitTestable = true;
        Pad(PadButton.South);
        Assert.Equal(new[] { "A:down", "A:up", "A:click" }, _log);
    }

    [Fact]
    public void A_frame_with_the_ring_shown_allocates_nothing_once_warm()
    {
        Grid();
        Frames(1);
        Key(GateRush.Engine.Key.Tab);
        // Each element's first ring gives it a child list; after that, moves and frames cost nothing.
        Key(GateRush.Engine.Key.Down);
        Key(GateRush.Engine.Key.Up);
        // Extra frames let the first-time work after the moves finish before the counter is read.
        Frames(30);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        // The measured stretch includes a move, from A to C. C already held the ring during the
        // warm-up, so its child list exists.
        Key(GateRush.Engine.Key.Down);
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
