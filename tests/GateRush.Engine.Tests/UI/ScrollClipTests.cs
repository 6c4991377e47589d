using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

using Input = GateRush.Engine.Input;

/// <summary>Rows scrolled out of a scroll view's window are neither pressed nor drawn; nested windows intersect.</summary>
public sealed class ScrollClipTests : EngineTest
{
    private const int RowCount = 20;
    private const float RowHeight = 50f;

    private readonly ScriptedInput _input = new();
    private readonly List<string> _log = new();
    private readonly Image _view;
    private readonly UIRect _content;
    private readonly ScrollView _scroll;
    private readonly List<Image> _rows = new();

    // A 400×150-unit window (three rows) at (100, 850) over twenty 50-unit rows, the list's top row at the window's top;
    // the whole list stays inside the picture at any scroll, so a hidden row is somewhere a press can land.
    public ScrollClipTests()
    {
        Input.Source = _input;
        var canvas = NewCanvas();
        // Something under the window, so a press beside it has somewhere to go.
        var backdrop = Box(canvas.Transform, "backdrop", 0, 0, 1080, 1920);
        Record(backdrop);
        _view = Box(canvas.Transform, "view", 100, 850, 400, 150);
        _content = Rect(_view.Transform, "content", 0, 0, 0, RowCount * RowHeight);
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = new Vector2(1f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        for (var i = 0; i < RowCount; i++)
        {
            var row = Box(_content.Transform, "row" + i, 0, (RowCount - 1 - i) * RowHeight, 400, RowHeight);
            Record(row);
            _rows.Add(row);
        }
        _scroll = _view.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.Inertia = false;
        Frames(1);
    }

    private void Record(Component on) => on.SceneObject.AddComponent<ClickRecorder>().Log = _log;

    private void Click(Vector2 pixel)
    {
        _input.Press(pixel);
        Frames(1);
        _input.Release();
        Frames(1);
    }

    [Theory]
    [InlineData(0f, 0, 2)] // rows 0 to 2 show; row 3 and below hang under the window
    [InlineData(500f, 10, 12)] // scrolled by ten rows
    [InlineData(850f, 17, 19)] // at the end of the list
    public void Only_the_rows_inside_the_window_take_presses(float scrolled, int firstVisible, int lastVisible)
    {
        _content.AnchoredPosition = new Vector2(0, scrolled);
        for (var i = 0; i < RowCount; i++)
        {
            var centre = PixelCentre(_rows[i]);
            _log.Clear();
            Click(centre);
            var visible = i >= firstVisible && i <= lastVisible;
            // A hidden row lets the press through to what is drawn there: the backdrop.
            Assert.Equal(visible ? new[] { $"row{i}:down", $"row{i}:up", $"row{i}:click" } : new[] { "backdrop:down", "backdrop:up", "backdrop:click" }, _log);
        }
    }

    [Fact]
    public void A_row_half_out_of_the_window_takes_presses_on_its_visible_part_only()
    {
        _content.AnchoredPosition = new Vector2(0, RowHeight / 2); // row 3's top half shows at the window's bottom
        var row = _rows[3].Rect!.GetPixelRect();
        var window = _view.Rect!.GetPixelRect();

        Assert.Same(_rows[3], UIEventSystem.HitTest(new Vector2(row.Center.X, window.YMax - 5)));
        Assert.NotSame(_rows[3], UIEventSystem.HitTest(new Vector2(row.Center.X, window.YMax + 5)));
    }

    [Fact]
    public void The_drawer_clips_the_content_to_the_window_and_nested_windows_intersect()
    {
        Assert.True(UIClip.TryGetClip(_view.SceneObject, out var clip));
        Assert.Equal(_view.Rect!.GetPixelRect(), clip);
        Assert.False(UIClip.TryGetClip(_content.SceneObject, out _));
        Assert.True(UIClip.TryGetClipAbove(_rows[0].SceneObject, out var above));
        Assert.Equal(clip, above);

        // A sideways strip inside row 1, whose own window reaches past the outer one on the left.
        var inner = Box(_rows[1].Transform, "strip", -100, 0, 300, RowHeight);
        inner.SceneObject.AddComponent<ScrollView>();
        var chip = Box(inner.Transform, "chip", 0, 0, 50, 50);
        Assert.True(UIClip.TryGetClipAbove(chip.SceneObject, out var both));
        Assert.Equal(UIClip.Intersect(clip, inner.Rect!.GetPixelRect()), both);
        Assert.Equal(clip.X, both.X);

        _scroll.Enabled = false;
        Assert.False(UIClip.TryGetClip(_view.SceneObject, out _));
    }

    [Fact]
    public void A_separate_viewport_clips_what_lies_under_it_not_the_views_own_object()
    {
        var canvas = NewCanvas("second", 5);
        var view = Rect(canvas.Transform, "view2", 0, 0, 1080, 1920);
        var window = Box(view.Transform, "window", 100, 1000, 200, 200);
        var content = Box(window.Transform, "content2", 0, -300, 200, 200); // entirely below the window
        Record(content);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = window.Rect;
        scroll.Content = content.Rect;

        Assert.False(UIClip.TryGetClip(view.SceneObject, out _));
        Assert.True(UIClip.TryGetClip(window.SceneObject, out var clip));
        Assert.Equal(window.Rect!.GetPixelRect(), clip);
        Assert.NotSame(content, UIEventSystem.HitTest(PixelCentre(content)));

        scroll.Viewport = null; // the view's own rectangle, the whole canvas, is the window now
        Assert.False(UIClip.TryGetClip(window.SceneObject, out _));
        Assert.Same(content, UIEventSystem.HitTest(PixelCentre(content)));
    }

    [Fact]
    public void A_canvas_nested_in_the_list_takes_presses_only_inside_the_window()
    {
        var nested = new SceneObject("nested", _rows[10].Transform).AddComponent<Canvas>();
        nested.SortOrder = 10;
        var badge = Box(nested.Transform, "badge", 0, 0, 1080, 1920); // lays out over the whole picture

        Assert.Same(badge, UIEventSystem.HitTest(Centre(_view)));
        Assert.Same(badge, UIEventSystem.HitTest(PixelCentre(_rows[1])));
        Assert.NotSame(badge, UIEventSystem.HitTest(new Vector2(10, 10)));
        Assert.NotSame(badge, UIEventSystem.HitTest(PixelCentre(_rows[10])));
    }

    private static Vector2 Centre(Image image) => image.Rect!.GetPixelRect().Center;

    public static TheoryData<UIRectangle, Letterbox, int, (int, int, int, int)> Scissors => new()
    {
        // Picture fills the window: y flips to the framebuffer's bottom-left origin.
        { new UIRectangle(10, 20, 100, 50), new Letterbox(0, 0, 540, 960), 960, (10, 890, 100, 50) },
        // Bars left and right: the picture starts 100 pixels in.
        { new UIRectangle(10, 20, 100, 50), new Letterbox(100, 0, 540, 960), 960, (110, 890, 100, 50) },
        // Bars above and below in a taller window.
        { new UIRectangle(10, 20, 100, 50), new Letterbox(0, 120, 540, 960), 1200, (10, 1010, 100, 50) },
        // Fractions round outwards, so the edge pixels of the window still show.
        { new UIRectangle(10.5f, 20.25f, 99.2f, 49.5f), new Letterbox(0, 0, 540, 960), 960, (10, 890, 100, 50) },
        // A window reaching past the picture stops at its edge, never opening onto the bars.
        { new UIRectangle(-50, 900, 200, 200), new Letterbox(100, 0, 540, 960), 960, (100, 0, 150, 60) },
        // Nothing left to show.
        { new UIRectangle(600, 20, 100, 50), new Letterbox(0, 0, 540, 960), 960, (0, 960, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Scissors))]
    public void The_scissor_box_sits_in_window_pixels_around_the_letterboxed_picture(UIRectangle clip, Letterbox picture, int windowHeight, (int, int, int, int) expected) =>
        Assert.Equal(expected, UIClip.ToWindowScissor(clip, picture, windowHeight));
}
