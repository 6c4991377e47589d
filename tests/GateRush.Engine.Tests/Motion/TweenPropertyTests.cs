/*
 * Runs one set of checks over the tweenable properties by reducing each reading to a Vector4.
 * Start builds a fresh object, begins the chosen tween from known values and hands back a function
 * that reads the live value; Cases holds the expected halfway and end readings. The theories set
 * easing and loops on the returned tween, step frames and compare with AssertNear. A separate test
 * keeps the same tweens looping beside a sequence and an animation controller and measures the
 * memory allocated per frame.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

/// <summary>Every tweened property goes through one accessor mechanism; each must read, ease and write its own lanes.</summary>
public sealed class TweenPropertyTests : EngineTest
{
    private const float Dt = 0.1f;

    public enum Property
    {
        Move,
        MoveY,
        MoveLocal,
        Scale,
        Fade,
        Tint,
        FloatTo,
        Vector2To,
        Vector3To,
        ColorTo,
    }

    /// <summary>Starts the tween from a known value towards another and returns a reading of the value as four lanes.</summary>
    private static Func<Vector4> Start(Property property, out Tween tween)
    {
        var parent = new SceneObject("parent");
        // The offset parent makes world and local positions differ: local (1, 2, 3) is world (11,
        // 22, 33), so mixing up the two spaces gives a wrong reading.
        parent.Transform.Position = new Vector3(10, 20, 30);
        var obj = new SceneObject("obj", parent.Transform);
        var t = obj.Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        var group = obj.AddComponent<FadeGroup>();
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0f, 0.2f, 0.4f, 1f);
        // These locals are captured by the tween's setter and by the returned reader, so both work
        // on the same variable.
        var f = 2f;
        var v2 = new Vector2(2, 4);
        var v3 = new Vector3(2, 4, 6);
        var c = new Color(1f, 1f, 1f, 0f);
        switch (property)
        {
            case Property.Move: tween = Tweens.Move(t, new Vector3(13, 24, 35), 1f); return () => new Vector4(t.Position, 0);
            // All three axes are read, so that a change to X or Z would be noticed.
            case Property.MoveY: tween = Tweens.MoveY(t, 30f, 1f); return () => new Vector4(t.Position, 0);
            case Property.MoveLocal: tween = Tweens.MoveLocal(t, new Vector3(3, 6, 9), 1f); return () => new Vector4(t.LocalPosition, 0);
            case Property.Scale: tween = Tweens.Scale(t, new Vector3(3, 5, 7), 1f); return () => new Vector4(t.LocalScale, 0);
            case Property.Fade: tween = Tweens.Fade(group, 0f, 1f); return () => new Vector4(group.Alpha, 0, 0, 0);
            case Property.Tint: tween = Tweens.Tint(image, new Color(1f, 0.6f, 0f, 0f), 1f); return () => image.Color.ToVector4();
            case Property.FloatTo: tween = Tweens.To(obj, () => f, x => f = x, 6f, 1f); return () => new Vector4(f, 0, 0, 0);
            case Property.Vector2To: tween = Tweens.To(obj, () => v2, x => v2 = x, new Vector2(6, 0), 1f); return () => new Vector4(v2, 0, 0);
            case Property.Vector3To: tween = Tweens.To(obj, () => v3, x => v3 = x, new Vector3(6, 0, 2), 1f); return () => new Vector4(v3, 0);
            default: tween = Tweens.To(obj, () => c, x => c = x, new Color(0f, 0.5f, 1f, 1f), 1f); return () => c.ToVector4();
        }
    }

    /// <summary>
    /// Each half value is the mean of the start set up in Start and the end. MoveY, for example,
    /// goes from world Y 22 to 30, so it reads 26 halfway, while X stays 11 and Z stays 33.
    /// </summary>
    public static TheoryData<Property, Vector4, Vector4> Cases => new()
    {
        // property, value halfway through a linear pass, value at the end
        { Property.Move, new(12, 23, 34, 0), new(13, 24, 35, 0) },
        { Property.MoveY, new(11f, 26f, 33f, 0), new(11, 30, 33, 0) },
        { Property.MoveLocal, new(2, 4, 6, 0), new(3, 6, 9, 0) },
        { Property.Scale, new(2, 3, 4, 0), new(3, 5, 7, 0) },
        { Property.Fade, new(0.5f, 0, 0, 0), new(0, 0, 0, 0) },
        { Property.Tint, new(0.5f, 0.4f, 0.2f, 0.5f), new(1f, 0.6f, 0f, 0f) },
        { Property.FloatTo, new(4, 0, 0, 0), new(6, 0, 0, 0) },
        { Property.Vector2To, new(4, 2, 0, 0), new(6, 0, 0, 0) },
        { Property.Vector3To, new(4, 2, 4, 0), new(6, 0, 2, 0) },
        { Property.ColorTo, new(0.5f, 0.75f, 1f, 0.5f), new(0f, 0.5f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_property_eases_from_where_it_stands_to_its_end_value(Property property, Vector4 half, Vector4 end)
    {
        var read = Start(property, out var tween);
        // Set after the tween was created but before its first frame, so the whole run is linear.
        tween.SetEase(Ease.Linear);
        Frames(5, Dt);
        AssertNear(half, read());
        Frames(5, Dt);
        AssertNear(end, read());
        Assert.False(tween.IsAlive);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_property_loops_back_to_its_start_and_keeps_its_easing(Property property, Vector4 half, Vector4 end)
    {
        var read = Start(property, out var tween);
        // Must be read before any frame runs, as the later checks compute their expectations from
        // it.
        var start = read();
        tween.SetEase(Ease.InQuad).SetLoops(2);
        Frames(5, Dt);
        // A quarter of the way at half time under the quadratic ease-in.
        AssertNear(start + (end - start) * 0.25f, read());
        Frames(5, Dt);
        // One second ends the first of two passes, and the value is back at the start instead of
        // resting at the end.
        AssertNear(start, read());
        Assert.True(tween.IsAlive);
        Frames(10, Dt);
        AssertNear(end, read());
        Assert.False(tween.IsAlive);
        // Checks the table itself: the listed half must lie midway between the start read here and
        // the listed end.
        AssertNear(start + (end - start) * 0.5f, half);
    }

    [Fact]
    public void Running_tweens_of_every_kind_and_an_animation_controller_allocate_nothing_per_frame()
    {
        // Three of each of the ten properties gives thirty tweens, and endless loops keep them
        // running through the measurement.
        for (var i = 0; i < 3; i++)
            foreach (var p in Enum.GetValues<Property>())
            {
                Start(p, out var tween);
                tween.SetLoops(-1);
            }
        var seqTarget = new SceneObject("seq").Transform;
        Tweens.NewSequence().Append(Tweens.MoveY(seqTarget, 2f, 0.3f)).AppendCallback(() => { }).Append(Tweens.MoveY(seqTarget, 0f, 0.3f)).SetLoops(-1);
        Tweens.PunchScale(seqTarget, new Vector3(0.3f), 0.4f).SetLoops(-1);
        var beacon = new SceneObject("beacon");
        var controller = beacon.AddComponent<AnimationController>();
        controller.AddTrigger("Open");
        controller.AddFloat("Speed");
        var idle = controller.AddState("Idle", new AnimationClip("Rest").AddScale("", (0f, Vector3.One)));
        var open = controller.AddState("Pulse", new AnimationClip("Pulse", loop: true).AddScale("", (0f, Vector3.One), (0.4f, new Vector3(2f)), (0.8f, Vector3.One)));
        // Both conditions must hold. Speed is never set, and the closing state check shows that
        // its initial value passes the -1 limit.
        controller.AddTransition(idle, open).WhenTrigger("Open").WhenGreater("Speed", -1f);
        // Never met in this test, so once Pulse is entered the controller stays there.
        controller.AddTransition(open, idle).WhenLess("Speed", -5f);
        // Warm-up: one-time allocations such as first use and buffer growth should happen before
        // the counter is read.
        Frames(30, Dt);

        // The counter covers the current thread only, so it measures the steps run directly in the
        // loop below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // First set inside the measured loop, so the change of state is held to zero
            // allocations too.
            if (i % 20 == 0) controller.SetTrigger("Open");
            EngineLoop.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Pulse", controller.CurrentStateName);
    }

    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        // The distance spans all four lanes, so an error in a lane the property does not use also
        // fails.
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
