/*
 * Checks the guidance from the player to the nearest registered target. TrackerSystemManager picks
 * the closest entry of the shared list, finds a path over the NavigationArea and samples it at
 * unit steps; TaskTracker rides on the player, aims along that path and lays pooled dots on it.
 * The constructor prepares ground, agent and manager, while Tracker adds the arrow only where a
 * test needs it. Manager and tracker must use the same list, or the arrow would not match the
 * chosen target.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class TaskTrackerTests : GameTest
{
    /// <summary>
    /// The tracker reaches the racer through this property, so a test drives it just by moving the
    /// transform.
    /// </summary>
    private sealed class Player : ITrackedPlayer
    {
        public Transform? PlayerTransform { get; set; }
    }

    private readonly PointerTargetsRuntimeRef _list = DataAsset.Create<PointerTargetsRuntimeRef>("Targets");
    private readonly NavigationArea _area;
    private readonly TrackerSystemManager _manager;

    public TaskTrackerTests()
    {
        _area = new SceneObject("Ground").AddComponent<NavigationArea>();
        _area.Size = new Vector2(40f, 40f);
        var agentObj = new SceneObject("Agent");
        var agent = agentObj.AddComponent<NavigationAgent>();
        agent.Area = _area;
        _manager = new SceneObject("Tracker system").AddComponent<TrackerSystemManager>();
        _manager.pointerTargets = _list;
        _manager.agent = agent;
    }

    /// <summary>
    /// Registers a bare transform directly in the list, with no PointerTarget component, so nothing
    /// here hides or unregisters it by itself.
    /// </summary>
    private Transform AddTarget(Vector3 at, bool path = true)
    {
        var t = new SceneObject("Coin").Transform;
        t.Position = at;
        _list.AddPointerTarget(t, path);
        return t;
    }

    /// <summary>
    /// With a step of 1, a length of 2.5 gives 0, 1, 2 and the end 2.5, while a length of 2 gives
    /// its end only once. Stepping restarts at a corner: after the bend at 1.5 the next sample lies
    /// a full unit on, not half a unit. A single corner has no segment and gives nothing.
    /// </summary>
    public static TheoryData<Vector3[], Vector3[]> Samples => new()
    {
        { new[] { Vector3.Zero, new Vector3(2.5f, 0, 0) }, new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(2.5f, 0, 0) } },
        { new[] { Vector3.Zero, new Vector3(2, 0, 0) }, new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0) } },
        { new[] { Vector3.Zero, new Vector3(1.5f, 0, 0), new Vector3(1.5f, 0, 1) }, new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1.5f, 0, 0), new Vector3(1.5f, 0, 1) } },
        { new[] { Vector3.Zero }, Array.Empty<Vector3>() },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_path_is_sampled_every_unit_with_each_segments_end(Vector3[] corners, Vector3[] expected)
    {
        var samples = new List<Vector3>();
        TrackerSystemManager.SamplePath(corners, 1f, samples);
        Assert.Equal(expected.Length, samples.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], samples[i]) < 1e-4f, $"sample {i}: {samples[i]}, expected {expected[i]}");
    }

    [Fact]
    public void The_closest_target_is_chosen_and_a_tie_keeps_the_first()
    {
        var far = AddTarget(new Vector3(10f, 3f, 0f));
        // Height must not count: on the ground this target is 4 away, level with the next one, and
        // wins the tie by coming first. Measured in space it would be about 6.4 away and lose.
        var near = AddTarget(new Vector3(0f, 5f, -4f), path: false);
        AddTarget(new Vector3(-4f, 0f, 0f));
        var way = _manager.GetClosestPath(Vector3.Zero);
        Assert.Same(near, _manager.currentTarget);
        Assert.False(_manager.currentTargetPathState);
        // The path ends on the ground below the target, not at its height of 5. Four units at a
        // step of 1 give five samples, both ends included.
        Assert.Equal(new Vector3(0f, 0f, -4f), way[^1]);
        Assert.Equal(5, way.Count);
        Assert.NotSame(far, _manager.currentTarget);
    }

    [Fact]
    public void The_path_goes_around_an_obstacle()
    {
        // The crate covers x -3 to 3 and z 4.5 to 5.5, right across the straight line to the
        // target, so the path needs at least one extra corner.
        _area.AddObstacle(new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 1f));
        AddTarget(new Vector3(0f, 0f, 10f));
        var way = _manager.GetClosestPath(Vector3.Zero);
        Assert.True(_manager.GetPathCorners().Count > 2);
        foreach (var p in way)
            Assert.False(MathF.Abs(p.X) < 3f && MathF.Abs(p.Z - 5f) < 0.5f, $"sample {p} inside the crate");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f), way[^1]) < 0.5f);
    }

    [Fact]
    public void No_target_gives_no_path()
    {
        // An empty target list yields empty collections rather than null, so callers can loop over
        // them without a check.
        Assert.Empty(_manager.GetClosestPath(Vector3.Zero));
        Assert.Empty(_manager.GetPathCorners());
    }

    private TaskTracker Tracker(Transform racer)
    {
        // The pop animation scales the first child of a dot, not its root, so the template has to
        // create one.
        var dot = new Template("Dot", root => new SceneObject("Pop", root.Transform));
        var obj = new SceneObject("Arrow");
        obj.SetActive(false);
        var tracker = obj.AddComponent<TaskTracker>();
        tracker.pointerTargets = _list;
        tracker.playerRef = new Player { PlayerTransform = racer };
        tracker.pathDisplayPointTemplate = dot;
        obj.SetActive(true);
        return tracker;
    }

    [Fact]
    public void The_arrow_rides_on_the_racer_aims_along_the_path_and_lays_reused_dots()
    {
        var racer = new SceneObject("Racer").Transform;
        var tracker = Tracker(racer);
        // The whole pool exists as soon as the tracker is active, before any frame, and the arrow
        // stays at scale zero until there is a target to point at.
        Assert.Equal(TaskTracker.DotCount, tracker.pathDisplayPoints.Count);
        Assert.Equal(Vector3.Zero, tracker.Transform.LocalScale);
        AddTarget(new Vector3(10f, 0f, 0f));
        Frames(30, 0.1f);

        Assert.True(tracker.activated);
        Assert.True(Vector3.Dot(tracker.Transform.Forward, Vector3.UnitX) > 0.99f, $"arrow faces {tracker.Transform.Forward}");
        Assert.Equal(1f, tracker.Transform.LocalScale.X, 2);
        var shown = tracker.pathDisplayPoints.FindAll(d => d.SceneObject.ActiveSelf);
        // One dot a unit from the coin back to the arrow, both ends included.
        Assert.Equal(11, shown.Count);
        // Dots are numbered from the target back to the arrow, so dot 0 lies on the coin.
        Assert.Equal(new Vector3(10f, 0f, 0f), tracker.pathDisplayPoints[0].Position);

        // The racer moves: the arrow follows, fewer dots are shown, and they are the pool's own.
        var pool = tracker.pathDisplayPoints.ToArray();
        racer.Position = new Vector3(5f, 0f, 0f);
        // The arrow follows in the late tick, the path is refreshed from there the next frame, the dots the frame after.
        Frames(3, 0.1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), tracker.Transform.Position);
        // Compares the same instances in the same order, so a dot that was destroyed and created
        // again would fail here.
        Assert.Equal(pool, tracker.pathDisplayPoints);
        // Five units are left between racer and coin, which makes six dots with both ends.
        Assert.Equal(6, tracker.pathDisplayPoints.FindAll(d => d.SceneObject.ActiveSelf).Count);
    }

    [Fact]
    public void The_arrow_shrinks_near_the_target_and_hides_without_one()
    {
        var racer = new SceneObject("Racer").Transform;
        var tracker = Tracker(racer);
        var coin = AddTarget(new Vector3(10f, 0f, 0f));
        Frames(20, 0.1f);
        // Half a unit from the coin, close enough for the arrow to shrink almost to nothing
        // although the target is still registered.
        racer.Position = new Vector3(9.5f, 0f, 0f);
        Frames(30, 0.1f);
        Assert.True(tracker.Transform.LocalScale.X < 0.05f, $"scale {tracker.Transform.LocalScale}");

        _list.RemovePointerTarget(coin);
        Frames(10, 0.1f);
        Assert.False(tracker.activated);
        Assert.Equal(Vector3.Zero, tracker.Transform.LocalScale);
        Assert.DoesNotContain(tracker.pathDisplayPoints, d => d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dots_pop_in_nearest_the_arrow_first_and_settle_at_their_resting_scale()
    {
        var racer = new SceneObject("Racer").Transform;
        var tracker = Tracker(racer);
        AddTarget(new Vector3(10f, 0f, 0f));
        Frames(2, 0.02f);
        // Dot 0 lies at the target, dot 10 at the arrow: the one at the arrow starts, the target's waits ten staggers.
        Frames(5, 0.02f);
        Assert.True(tracker.pathDisplayPoints[10].GetChild(0).LocalScale.X > 0f);
        Assert.Equal(0f, tracker.pathDisplayPoints[0].GetChild(0).LocalScale.X);
        // A dot still waiting for its turn already counts as popping, although its scale is zero.
        Assert.True(tracker.IsPopping(0));

        // Another 1.2 s, long enough for all eleven staggered dots to finish.
        Frames(60, 0.02f);
        for (var i = 0; i <= 10; i++)
        {
            Assert.False(tracker.IsPopping(i));
            Assert.Equal(TaskTracker.DotPopScale, tracker.pathDisplayPoints[i].GetChild(0).LocalScale.X, 5);
        }
    }

    [Fact]
    public void A_new_closest_target_pops_the_dots_in_again()
    {
        var racer = new SceneObject("Racer").Transform;
        var tracker = Tracker(racer);
        var first = AddTarget(new Vector3(10f, 0f, 0f));
        Frames(60, 0.02f);
        // Makes sure the first pop has ended, so that the popping seen below can only come from
        // the change of target.
        Assert.False(tracker.IsPopping(5));
        // 6 units away against 10 for the first coin, so it becomes the closest.
        AddTarget(new Vector3(0f, 0f, 6f));
        Frames(3, 0.02f);
        Assert.NotSame(first, _manager.currentTarget);
        Assert.True(tracker.IsPopping(0));
    }
}
