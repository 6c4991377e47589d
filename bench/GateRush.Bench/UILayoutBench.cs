/*
 * Measures what reading transforms and UI layouts costs when nothing has changed and when
 * something has. Poses builds a chain of transforms and times reads at its far end, batched
 * because a single read is too short to time. HitTests builds a scroll list and times pointer
 * queries inside it, outside it and after scrolling. Each case is a delegate passed to WarmUp and
 * then to Measure.Frames, and its results go into a sink that is read at the end, so the work has
 * a visible use.
 */
using System.Diagnostics;
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>Kept world poses and UI layouts: a pose read at depth 8, and hit tests over a 100-row scroll list.</summary>
public sealed class UILayoutBench : IBenchmark
{
    /// <summary>
    /// Reads made in each timed sample; PrintPerRead divides by the same number, so each delegate
    /// in Poses must loop exactly this often.
    /// </summary>
    private const int ReadsPerSample = 1000;

    public string Name => "ui-layout";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        Poses();
        HitTests();
        EngineReset.ResetAll();
    }

    private static void Poses()
    {
        Transform? parent = null;
        Transform leaf = null!;
        // The bound is inclusive, giving nine transforms: the root at depth 0 and the leaf at
        // depth 8.
        for (var depth = 0; depth <= 8; depth++)
        {
            leaf = new SceneObject("level" + depth, parent).Transform;
            leaf.LocalPosition = new Vector3(1, 0.5f, 2);
            // The turn differs at each level, so the leaf's pose is a true chain of rotations and
            // not a sum of offsets.
            leaf.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f * depth, 0.05f, 0f);
            parent = leaf;
        }
        // Climbs from the leaf until there is no parent, which ends at the transform made for
        // depth 0.
        var root = leaf;
        while (root.Parent is not null) root = root.Parent;

        var sink = Vector3.Zero;
        Action read = () =>
        {
            var t = leaf;
            var sum = Vector3.Zero;
            for (var i = 0; i < ReadsPerSample; i++) sum += t.Position;
            // Sums into a local first, so the captured variable is written once per sample and
            // adds little to each read.
            sink += sum;
        };
        WarmUp(read);
        var kept = Measure.Frames(read);
        PrintPerRead("world position read at depth 8, nothing moved", kept);

        Action point = () =>
        {
            var t = leaf;
            var sum = Vector3.Zero;
            for (var i = 0; i < ReadsPerSample; i++) sum += t.TransformPoint(Vector3.One);
            sink += sum;
        };
        WarmUp(point);
        var matrix = Measure.Frames(point);
        PrintPerRead("TransformPoint at depth 8, nothing moved", matrix);

        // The worst case: the root moves before every read, so all nine poses are worked out again.
        var frame = 0f;
        // The figure covers the write to the root as well as the read, since both happen in each
        // pass.
        Action move = () =>
        {
            for (var i = 0; i < ReadsPerSample; i++)
            {
                frame += 0.001f;
                root.LocalPosition = new Vector3(frame, 0, 0);
                sink += leaf.Position;
            }
        };
        WarmUp(move);
        var moved = Measure.Frames(move);
        PrintPerRead("root moved, then a world position read at depth 8", moved);
        // NaN equals nothing, so this prints nothing; the comparison is there to make use of sink.
        if (sink == new Vector3(float.NaN)) Console.WriteLine(sink);
    }

    private static void HitTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var view = Box(canvas.Transform, "view", 100f, 400f, 800f, 1000f);
        var content = new SceneObject("content", view.Transform).AddComponent<UIRect>();
        // Anchored along the view's top edge with the pivot at the top centre, so the content
        // hangs down from there and a positive y offset scrolls it up.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // With anchors spanning the full width, a zero x delta means as wide as the view. The
        // height is 100 rows at a pitch of 120, or 12000 against a view of 1000.
        content.SizeDelta = new Vector2(0f, 100 * 120f);
        for (var i = 0; i < 100; i++)
        {
            // Rows are placed from the content's bottom edge, so row 0 gets the highest y (99 ×
            // 120 = 11880) and appears first. A height of 110 leaves a gap of 10.
            var row = Box(content.Transform, "row" + i, 0f, (99 - i) * 120f, 800f, 110f);
            // Labels refuse hits, so a pointer over one finds the row behind it.
            Box(row.Transform, "label", 10f, 10f, 500f, 90f).HitTestable = false;
        }
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // One step lets the new components run before the rectangles below are read.
        EngineLoop.Step(1f / 60f);

        var inside = view.Rect!.GetPixelRect().Center;
        // Lies 20 pixels past the view's edge, where the much longer content still has rows but
        // the view does not show them.
        var outside = new Vector2(inside.X, view.Rect.GetPixelRect().YMax + 20f);
        Graphic? sink = null;
        Action hitInside = () => sink = UIEventSystem.HitTest(inside);
        WarmUp(hitInside);
        var hit = Measure.Frames(hitInside, warmup: 500, frames: 5000);
        Measure.Print("hit test inside a 100-row scroll list (rows and labels), nothing moved", hit);
        Action hitOutside = () => sink = UIEventSystem.HitTest(outside);
        WarmUp(hitOutside);
        var miss = Measure.Frames(hitOutside, warmup: 500, frames: 5000);
        Measure.Print("hit test just below the list's window (its hidden rows skipped)", miss);

        var offset = 0f;
        Action scrollAndHit = () =>
        {
            // Wrapping at 10000 stays under the 11000 the list can scroll (12000 - 1000), so rows
            // still fill the view at every offset.
            offset = (offset + 7f) % 10000f;
            content.AnchoredPosition = new Vector2(0f, offset);
            sink = UIEventSystem.HitTest(inside);
        };
        WarmUp(scrollAndHit);
        var scrolled = Measure.Frames(scrollAndHit, warmup: 500, frames: 5000);
        Measure.Print("the list scrolled, then a hit test (every row laid out again)", scrolled);
        if (sink is null) Console.WriteLine("(no row under the pointer)");
    }

    /// <summary>
    /// Microseconds times 1000 gives nanoseconds, then the division shares them among the reads: a
    /// sample of 12 µs prints as 12 ns/read.
    /// </summary>
    private static void PrintPerRead(string label, Measure.Result r) =>
        Console.WriteLine($"{label}: median {r.MedianMicroseconds * 1000 / ReadsPerSample:F1} ns/read, mean {r.MeanMicroseconds * 1000 / ReadsPerSample:F1}, "
                          + $"p90 {r.P90Microseconds * 1000 / ReadsPerSample:F1}, {r.AllocatedBytesPerFrame / ReadsPerSample:F1} bytes allocated/read over {r.Frames}×{ReadsPerSample} reads");

    private static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var r = new SceneObject(name, parent).AddComponent<UIRect>();
        // Zero anchors and pivot let callers place boxes by corner offset and plain size, which
        // the row arithmetic in HitTests relies on.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        return r.SceneObject.AddComponent<Image>();
    }

    // Tiered compilation swaps optimised code in some time after a method gets hot, on a background thread; measured
    // before that, a run mixes slow and fast frames in a share that varies from run to run (the median's two modes).
    private static void WarmUp(Action frame, double seconds = 1.0)
    {
        // Converts seconds to stopwatch ticks; the clock is checked between calls, so a call
        // already begun is finished.
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) frame();
    }
}
