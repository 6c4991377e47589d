/*
 * Checks the ScreenPoint conversions from a picture pixel to a rectangle's local units and to the
 * anchored position that puts its pivot there. The fixture's picture is 540 by 960 pixels over a
 * canvas of 1080 by 1920 units, so one pixel is two units, and y turns over between them. Expected
 * values are either worked out by hand or found by converting the placed rectangle back into
 * pixels.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

public sealed class ScreenPointTests : EngineTest
{
    [Fact]
    public void A_pixel_maps_into_local_units_around_the_pivot_with_y_up()
    {
        var canvas = NewCanvas();
        var r = Rect(canvas.Transform, "r", 100, 200, 400, 300);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(300, 350); // centre at canvas (300, 350)
        r.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.True(ScreenPoint.TryToLocal(r, canvas.CanvasToPixels(new Vector2(300, 350)), out var centre));
        Assert.Equal(Vector2.Zero, centre);
        Assert.True(ScreenPoint.TryToLocal(r, canvas.CanvasToPixels(new Vector2(340, 390)), out var upRight));
        Assert.Equal(new Vector2(20, 20), upRight); // scale 2: 40 canvas units are 20 local units
    }

    [Fact]
    public void A_rectangle_on_no_canvas_has_no_local_point()
    {
        var r = new SceneObject("loose").AddComponent<UIRect>();
        // With no canvas there is no pixel scale to convert by. The first two calls report this as
        // false, but ToAnchoredPosition has no failure result and returns zero, which a caller
        // cannot tell from a real position of zero.
        Assert.False(ScreenPoint.TryToLocal(r, new Vector2(10, 10), out _));
        Assert.False(ScreenPoint.IsInside(r, new Vector2(10, 10)));
        Assert.Equal(Vector2.Zero, ScreenPoint.ToAnchoredPosition(r, new Vector2(10, 10)));
    }

    /// <summary>
    /// Equal anchors tie the child to one point of its parent; the rows with 0 to 1 and 0.2 to 0.7
    /// stretch it between two. Each anchor value is used for both x and y. The last two rows also
    /// scale the parent, by 1.5 and 0.5, so the conversion must divide by that scale.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, parent pivot, parent scale
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(0.2f, 0.7f, 0.3f, 0.9f, 0.25f, 1.5f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void The_anchored_position_for_a_pixel_puts_the_pivot_under_it(float aMin, float aMax, float pivotX, float pivotY, float parentPivot, float parentScale)
    {
        var canvas = NewCanvas();
        var parent = Rect(canvas.Transform, "parent", 150, 300, 600, 800);
        parent.Pivot = new Vector2(parentPivot, parentPivot);
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        var child = Rect(parent.Transform, "child", 0, 0, 120, 80);
        child.AnchorMin = new Vector2(aMin, aMin);
        child.AnchorMax = new Vector2(aMax, aMax);
        child.Pivot = new Vector2(pivotX, pivotY);
        var pixel = new Vector2(211, 457);

        child.AnchoredPosition = ScreenPoint.ToAnchoredPosition(child, pixel);

        // The check goes the other way round: it reads the laid-out pixel rectangle and finds the
        // pivot in it, so it holds whatever size the anchors give the child.
        var r = child.GetPixelRect();
        // YMax is the lower edge on screen, because pixel y grows downwards, while the pivot's y
        // counts up from that edge; hence the subtraction.
        var pivotPixel = new Vector2(r.X + r.Width * pivotX, r.YMax - r.Height * pivotY);
        Assert.Equal(pixel.X, pivotPixel.X, 2);
        Assert.Equal(pixel.Y, pivotPixel.Y, 2);
    }

    [Fact]
    public void A_rectangle_directly_on_the_canvas_is_placed_in_canvas_units()
    {
        var canvas = NewCanvas();
        var r = Rect(canvas.Transform, "r", 0, 0, 100, 100);
        // With no rectangle between r and the canvas, the anchors are fractions of the canvas
        // itself.
        r.AnchorMin = r.AnchorMax = new Vector2(1f, 1f);

        var anchored = ScreenPoint.ToAnchoredPosition(r, new Vector2(270, 480));

        // The picture's middle is canvas (540, 960); the top-right anchor sits at (1080, 1920).
        Assert.Equal(new Vector2(-540, -960), anchored);
    }
}
