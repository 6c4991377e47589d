/*
 * Checks the order and membership of Canvas.ActiveCanvases and how UIEventSystem.HitTest follows
 * it. The tests create canvases through the shared fixture, change sort order, enabling, activity
 * or existence, and read the list again after each change. Later entries lie on top, so the list's
 * last canvas under a point is the first to take the pointer.
 */
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

/// <summary>The list of canvases the drawer and the pointer events read, kept as canvases come and go.</summary>
public sealed class CanvasListTests : EngineTest
{
    /// <summary>
    /// Joins the names in list order, so one string comparison checks both which canvases are
    /// present and their sequence.
    /// </summary>
    private static string Names()
    {
        var list = Canvas.ActiveCanvases;
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++) names.Add(list[i].Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void Canvases_come_in_ascending_sort_order_with_equal_orders_in_creation_order()
    {
        // c and d share order 5 with a lower canvas created between them, so the tie can only be
        // settled by creation order.
        NewCanvas("c", 5);
        NewCanvas("a", -1);
        NewCanvas("d", 5);
        NewCanvas("b", 0);

        Assert.Equal("a b c d", Names());
    }

    [Fact]
    public void The_list_follows_enabling_activity_sort_order_and_destruction()
    {
        var a = NewCanvas("a", 1);
        var b = NewCanvas("b", 2);
        var c = NewCanvas("c", 3);
        var holder = new SceneObject("holder");
        // The canvas sits below holder so that deactivating an ancestor removes it from the list
        // while its own Enabled stays untouched.
        var nested = new SceneObject("n", holder.Transform).AddComponent<Canvas>();
        nested.SortOrder = 4;
        Assert.Equal("a b c n", Names());

        b.Enabled = false;
        Assert.Equal("a c n", Names());
        holder.SetActive(false);
        Assert.Equal("a c", Names());
        c.SortOrder = 0;
        Assert.Equal("c a", Names());
        b.Enabled = true;
        holder.SetActive(true);
        Assert.Equal("c a b n", Names());

        SceneObject.Destroy(a.SceneObject);
        Frames(1);
        Assert.Equal("c b n", Names());
        c.SortOrder = 2; // ties with b again: b was created first
        Assert.Equal("b c n", Names());
    }

    [Fact]
    public void The_topmost_canvas_in_the_list_takes_the_pointer()
    {
        var low = NewCanvas("low", 0);
        var high = NewCanvas("high", 1);
        var under = Box(low.Transform, "under", 0, 0, 500, 500);
        var over = Box(high.Transform, "over", 0, 0, 500, 500);
        var point = PixelCentre(under);
        Assert.Same(over, UIEventSystem.HitTest(point));

        high.SortOrder = -1;
        Assert.Same(under, UIEventSystem.HitTest(point));
        // With low disabled, high takes the pointer again although its order is still -1.
        low.Enabled = false;
        Assert.Same(over, UIEventSystem.HitTest(point));
    }
}
