/*
 * Compares the rectangles UIRect returns with a second, cache-free calculation of the same layout.
 * A seeded random tree is edited step by step through Apply, and after each edit the live
 * rectangles are checked in canvas units and in pixels. FreshLayout does the independent work by
 * walking up the parents, and FreshCanvasRect and FreshPixelRect turn its result into rectangles.
 * A change to the engine's layout rules has to be repeated in these Fresh methods, or the two
 * sides drift apart.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

/// <summary>Kept UI layouts against layouts worked out afresh, after random edits of rectangles, canvases, parents and the picture.</summary>
public sealed class UILayoutCacheTests : EngineTest
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(500)]
    public void Cached_rectangles_equal_fresh_ones_after_random_changes(int seed)
    {
        // The seed fixes the tree and the edits, so a failure can be replayed from the seed and
        // step in its message.
        var random = new Random(seed);
        var canvas = NewCanvas();
        var nested = new SceneObject("nested", canvas.Transform).AddComponent<Canvas>();
        nested.SceneObject.AddComponent<UIRect>();
        var rects = new List<UIRect> { nested.SceneObject.GetComponent<UIRect>()! };
        for (var i = 0; i < 12; i++)
        {
            // The first rectangle goes under the outer canvas; later ones hang from any earlier
            // rectangle, the nested canvas included, which gives chains of mixed depth.
            var parent = i == 0 ? canvas.Transform : rects[random.Next(rects.Count)].Transform;
            var r = Rect(parent, "r" + i, 0, 0, 100, 100);
            RandomiseAll(r, random);
            rects.Add(r);
        }
        // A plain object between two rectangles passes its parent's space through.
        var plain = new SceneObject("plain", rects[3].Transform);
        rects.Add(Rect(plain.Transform, "under-plain", 10, 10, 50, 50));

        for (var step = 0; step < 300; step++)
        {
            // Destroyed rectangles stay in rects but must not be picked for an edit. Those
            // inserted by Apply join rects at once and are checked in the same step, but can be
            // picked only from the next.
            var live = rects.FindAll(r => !r.IsDestroyed);
            var target = live[random.Next(live.Count)];
            var what = Apply(target, random.Next(12), canvas, nested, live, rects, random);
            // Read a few rectangles only, so later edits meet a mix of kept and stale layouts.
            for (var k = random.Next(3); k > 0; k--) _ = live[random.Next(live.Count)].GetPixelRect();
            foreach (var r in rects)
            {
                if (r.IsDestroyed) continue;
                var where = $"seed {seed}, step {step} ({what} on {target.SceneObject.Name}), checking {r.SceneObject.Name}";
                Near(FreshCanvasRect(r), r.GetCanvasRect(), where + ": canvas rect");
                Near(FreshPixelRect(r), r.GetPixelRect(), where + ": pixel rect");
            }
        }
    }

    [Fact]
    public void A_rectangle_added_or_removed_between_a_child_and_the_canvas_changes_the_childs_layout()
    {
        var canvas = NewCanvas();
        // The holder starts without a UIRect, so the child is laid out directly against the
        // canvas.
        var holder = new SceneObject("holder", canvas.Transform);
        var child = Rect(holder.Transform, "child", 10, 20, 30, 40);
        var before = child.GetCanvasRect();
        Assert.Equal(new UIRectangle(10, 20, 30, 40), before);

        var inserted = holder.AddComponent<UIRect>();
        inserted.AnchorMin = inserted.AnchorMax = inserted.Pivot = Vector2.Zero;
        inserted.AnchoredPosition = new Vector2(100, 200);
        // The child's zero anchors now refer to the inserted rectangle's bottom-left corner, so
        // the offsets add up: 100 + 10 and 200 + 20. Its size stays, because both its anchors are
        // at the same point.
        Assert.Equal(new UIRectangle(110, 220, 30, 40), child.GetCanvasRect());

        // Only the component is destroyed, so the holder and child live on, and the old layout
        // must be back without a frame in between.
        SceneObject.Destroy(inserted);
        Assert.Equal(before, child.GetCanvasRect());
    }

    /// <summary>
    /// Makes one random edit and returns its description for the failure message. It returns
    /// "nothing" when the edit does not suit the chosen rectangle, and the step then checks an
    /// unchanged tree.
    /// </summary>
    private static string Apply(UIRect r, int operation, Canvas canvas, Canvas nested, List<UIRect> live, List<UIRect> all, Random random)
    {
        switch (operation)
        {
            // The two anchors are drawn independently, so the minimum may pass the maximum and
            // give a negative size, which the checks must handle too.
            case 0: r.AnchorMin = RandomUnit(random); return "anchor min";
            case 1: r.AnchorMax = RandomUnit(random); return "anchor max";
            case 2: r.Pivot = RandomUnit(random); return "pivot";
            case 3: r.SizeDelta = RandomVector(random, 300f); return "size delta";
            case 4: r.AnchoredPosition = RandomVector(random, 400f); return "anchored position";
            // Each scale lies from 0.5 up to but not including 1.5, so a rectangle never collapses
            // to zero or mirrors through its scale.
            case 5: r.Transform.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 1f); return "local scale";
            case 6:
                Screen.Width = 200 + random.Next(900);
                Screen.Height = 300 + random.Next(1500);
                return "picture size";
            case 7:
                var c = random.Next(2) == 0 ? canvas : nested;
                c.ReferenceResolution = new Vector2(500 + random.Next(1000), 800 + random.Next(1500));
                c.MatchWidthOrHeight = random.NextSingle();
                return "canvas scaling";
            case 8:
                if (r.SceneObject.GetComponent<Canvas>() is not null) return "nothing";
                var parent = live[random.Next(live.Count)];
                // A parent taken from inside the rectangle's own subtree would close the tree into
                // a loop.
                if (parent.Transform.IsChildOf(r.Transform)) return "nothing";
                r.Transform.SetParent(random.Next(4) == 0 ? canvas.Transform : parent.Transform, random.Next(2) == 0);
                return "parent";
            case 9:
                if (r.SceneObject.GetComponent<Canvas>() is not null || r.Transform.Parent is null) return "nothing";
                // A new rectangle slides in between the rectangle and its parent.
                var between = new SceneObject("between" + all.Count, r.Transform.Parent).AddComponent<UIRect>();
                RandomiseAll(between, random);
                r.Transform.SetParent(between.Transform, false);
                all.Add(between);
                return "rectangle inserted";
            case 10:
                // At least five live rectangles remain, so the random picks in the main loop
                // always have something to choose. The object and its children stay, and the
                // children must then resolve against the next rectangle or canvas above.
                if (r.SceneObject.GetComponent<Canvas>() is not null || live.Count < 6) return "nothing";
                SceneObject.Destroy(r);
                return "rectangle destroyed";
            default:
                r.Transform.LocalPosition = RandomVector3(random);
                r.Transform.Parent!.LocalPosition = RandomVector3(random);
                return "transform moves (which rectangles ignore)";
        }
    }

    private static void RandomiseAll(UIRect r, Random random)
    {
        r.AnchorMin = RandomUnit(random);
        r.AnchorMax = RandomUnit(random);
        r.Pivot = RandomUnit(random);
        r.SizeDelta = RandomVector(random, 300f);
        r.AnchoredPosition = RandomVector(random, 400f);
    }

    // The layout worked out from nothing, walking the tree as it is now.
    private static bool FreshLayout(UIRect r, out Vector2 offset, out Vector2 scale, out Vector2 size)
    {
        var so = r.SceneObject;
        var ls = new Vector2(r.Transform.LocalScale.X, r.Transform.LocalScale.Y);
        Canvas? canvas = so.GetComponent<Canvas>();
        UIRect? parentRect = null;
        // Stops at the nearest ancestor with a canvas or a rectangle. The canvas is looked for
        // first, so an object with both counts as a canvas. Plain objects are stepped over and
        // their scale is not applied. The loop does not run when the rectangle's own object holds
        // a canvas.
        for (var p = r.Transform.Parent; canvas is null && p is not null; p = p.Parent)
        {
            canvas = p.SceneObject.GetComponent<Canvas>();
            if (canvas is not null) break;
            parentRect = p.SceneObject.GetComponent<UIRect>();
            if (parentRect is not null) break;
        }
        Vector2 pOffset, pScale, pMin, pSize;
        if (canvas is not null && parentRect is null)
        {
            var cs = FreshCanvasSize(canvas);
            if (canvas.SceneObject == so)
            {
                // A rectangle on the canvas object itself fills the canvas, and its anchors,
                // position, size and scale are ignored. The offset is where the pivot lies: a
                // 1080×1920 canvas with pivot (0.5, 0.5) gives (540, 960).
                offset = cs * r.Pivot;
                scale = Vector2.One;
                size = cs;
                return true;
            }
            (pOffset, pScale, pMin, pSize) = (Vector2.Zero, Vector2.One, Vector2.Zero, cs);
        }
        else if (parentRect is not null && FreshLayout(parentRect, out pOffset, out pScale, out pSize))
        {
            // The parent's bottom-left corner measured from its pivot: a width of 200 with pivot
            // 0.5 gives -100.
            pMin = -parentRect.Pivot * pSize;
        }
        else
        {
            (offset, scale, size) = (r.AnchoredPosition, ls, r.SizeDelta);
            // No canvas was found above, and callers turn this into an empty rectangle.
            return false;
        }
        // On one axis, take a parent with minimum -100 and size 200. Anchors 0.25 and 0.75 lie at
        // -50 and 50, and a SizeDelta of 20 makes the size 120. With pivot 0.5 and position 10,
        // the pivot sits 10 from the parent's pivot, times the parent's scale.
        var aMin = pMin + r.AnchorMin * pSize;
        var aMax = pMin + r.AnchorMax * pSize;
        size = aMax - aMin + r.SizeDelta;
        offset = pOffset + pScale * (Vector2.Lerp(aMin, aMax, r.Pivot) + r.AnchoredPosition);
        // The rectangle's own scale joins only here, after the offset, so it changes its size and
        // its children but not where its pivot lies.
        scale = pScale * ls;
        return true;
    }

    private static float FreshScaleFactor(Canvas c)
    {
        var w = Screen.Width / c.ReferenceResolution.X;
        var h = Screen.Height / c.ReferenceResolution.Y;
        // The width and height ratios are blended as logarithms, so opposite ratios cancel out.
        // Ratios 2 and 0.5 with a match of 0.5 give logs 1 and -1, a blend of 0 and a factor of 1,
        // where a plain average would give 1.25.
        return MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), MathUtil.Clamp01(c.MatchWidthOrHeight)));
    }

    private static Vector2 FreshCanvasSize(Canvas c) => new(Screen.Width / FreshScaleFactor(c), Screen.Height / FreshScaleFactor(c));

    private static UIRectangle FreshCanvasRect(UIRect r)
    {
        if (!FreshLayout(r, out var offset, out var scale, out var size)) return new UIRectangle(0, 0, 0, 0);
        var min = offset + scale * (-r.Pivot * size);
        var s = scale * size;
        // A negative size is turned around so that the width and height come out positive: a
        // corner at 50 with size -20 becomes X 30 and width 20.
        return new UIRectangle(MathF.Min(min.X, min.X + s.X), MathF.Min(min.Y, min.Y + s.Y), MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private static UIRectangle FreshPixelRect(UIRect r)
    {
        var c = FreshCanvasRect(r);
        var canvas = r.SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) return c;
        var f = FreshScaleFactor(canvas);
        // Canvas Y runs up and pixel Y runs down, so the top edge becomes the pixel Y. With height
        // 960, factor 0.5 and YMax 300 it is 960 - 150 = 810.
        return new UIRectangle(c.X * f, Screen.Height - c.YMax * f, c.Width * f, c.Height * f);
    }

    private static void Near(UIRectangle expected, UIRectangle actual, string where)
    {
        // The tolerance grows with the values, since float error does too, and is never below
        // 0.001. A rectangle at (300, 200) sized 400×100 may be off by 0.001 × (300 + 500) = 0.8.
        var allowed = 1e-3f * MathF.Max(1f, MathF.Max(MathF.Abs(expected.X), MathF.Abs(expected.Y)) + expected.Width + expected.Height);
        Assert.True(MathF.Abs(expected.X - actual.X) <= allowed && MathF.Abs(expected.Y - actual.Y) <= allowed &&
                    MathF.Abs(expected.Width - actual.Width) <= allowed && MathF.Abs(expected.Height - actual.Height) <= allowed,
            $"{where}: expected {expected}, got {actual}");
    }

    private static Vector2 RandomUnit(Random random) => new(random.NextSingle(), random.NextSingle());

    private static Vector2 RandomVector(Random random, float range) => new((random.NextSingle() * 2 - 1) * range, (random.NextSingle() * 2 - 1) * range);

    private static Vector3 RandomVector3(Random random) => new(random.NextSingle() * 10, random.NextSingle() * 10, random.NextSingle() * 10);
}
