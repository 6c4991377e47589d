/*
 * Checks where UIBuilder places what it makes and that a label ignores the pointer. Each test
 * builds a canvas, creates one object on it and reads its properties back in canvas units.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

public sealed class UIBuilderTests : EngineTest
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 540f, 960f)]       // centred
    [InlineData(1f, 1f, -20f, -20f, 1060f, 1900f)]     // pinned to the top right corner, moved inwards
    [InlineData(0f, 1f, 100f, -90f, 100f, 1830f)]      // the settings button's place
    [InlineData(0.5f, 0f, 0f, 60f, 540f, 60f)]         // above the bottom edge
    public void An_object_sits_at_its_anchor_point_plus_its_offset_at_its_size(float ax, float ay, float px, float py, float cx, float cy)
    {
        var canvas = NewCanvas();
        // The centre comes out as anchor times canvas size plus offset, whichever anchor is used.
        // On the 1080 × 1920 canvas, anchor (1, 1) with offset (-20, -20) gives (1060, 1900), so
        // the object hangs by its middle, not by a corner.
        var rect = UIBuilder.Ui("Box", canvas.SceneObject, new Vector2(ax, ay), new Vector2(px, py), new Vector2(130f, 70f)).GetComponent<UIRect>()!;
        var r = rect.GetCanvasRect();
        Assert.Equal(new Vector2(cx, cy), r.Center);
        Assert.Equal(new Vector2(130f, 70f), r.Size);
    }

    [Fact]
    public void A_label_lets_the_pointer_through_to_the_button_under_it()
    {
        var canvas = NewCanvas();
        var label = UIBuilder.Label("Word", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f), "<b>ON</b>", 44f, Color.White);
        Assert.Same(canvas.Transform, label.SceneObject.Transform.Parent);
        Assert.Equal(("<b>ON</b>", 44f, Color.White), (label.Text, label.FontSize, label.Color));
        Assert.False(label.HitTestable);
    }
}
