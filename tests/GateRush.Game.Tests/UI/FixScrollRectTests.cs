/*
 * Puts a ButtonFixture's button inside a vertical ScrollView and drags from it, to check that one
 * gesture both scrolls the list and releases the button without a click.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.UI;

public sealed class FixScrollRectTests : GameTest
{
    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_the_list_and_lets_the_press_go_without_a_click()
    {
        var canvas = new SceneObject("List").AddComponent<Canvas>();
        var view = new SceneObject("View", canvas.Transform).AddComponent<UIRect>();
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.SceneObject.AddComponent<Image>();
        var content = new SceneObject("Content", view.Transform).AddComponent<UIRect>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // With inertia and clamping off, the content's offset comes from the drag alone and can be
        // compared with an exact figure.
        scroll.Inertia = false;
        scroll.Clamped = false;

        var f = new ButtonFixture(ButtonFixture.Feel(), b =>
        {
            b.onScrollRect = true;
            b.SceneObject.AddComponent<FixScrollRect>().MainScroll = scroll;
        }, content.Transform);
        Frames(1);

        f.Press();
        // Eight steps make 80 pixels. The button lets go at the sixth, the first beyond its
        // 50-pixel limit, while the list scrolls for all but the first 10.
        for (var i = 0; i < 8; i++) f.MoveBy(new Vector2(0, -10));
        f.Release();

        // Seventy pixels of drag after the threshold are 140 canvas units up.
        Assert.Equal(140f, content.AnchoredPosition.Y, 1);
        Assert.Equal(new[] { "down", "up" }, f.Log);
        Assert.True(f.Image.HitTestable);
    }
}
