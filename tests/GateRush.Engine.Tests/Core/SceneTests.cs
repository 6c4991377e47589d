/*
 * Exercises scene loading, object lookup and templates. A scene definition holds a build callback,
 * so the tests count how often it ran and how many Marker components were destroyed to see what a
 * load did. Outside a frame a load runs at once, while one requested from a tick waits for the
 * frame's end.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static, so it adds up over all markers and outlives a test; the constructor sets it back
        /// to zero, as xUnit creates the class anew for each test.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroyed() => Destroyed++;
    }

    public SceneTests() => Marker.Destroyed = 0;

    /// <summary>
    /// Each build logs one entry and makes two markers, one of them on a child object, so the
    /// destroyed count also covers objects below a root.
    /// </summary>
    private static SceneDefinition TwoObjects(List<string> loads) => new("Two", () =>
    {
        loads.Add("built");
        new SceneObject("a").AddComponent<Marker>();
        new SceneObject("b", new SceneObject("root").Transform).AddComponent<Marker>();
    });

    [Fact]
    public void Reload_destroys_everything_not_marked_to_survive_and_builds_again()
    {
        var loads = new List<string>();
        var def = TwoObjects(loads);
        var notified = 0;
        Scene.Loaded += _ => notified++;
        Scene.Load(def);
        var keeper = new SceneObject("keeper");
        var keptChild = new SceneObject("kept", keeper.Transform);
        // Called on the child, yet the test expects its parent to survive too: the request has to
        // reach the root of the hierarchy.
        keptChild.KeepAcrossSceneLoads();
        var firstA = Scene.FindObject("a");

        Scene.Reload();

        Assert.Equal(2, loads.Count);
        Assert.Equal(2, notified);
        // Just the two markers of the first build; those of the second are alive.
        Assert.Equal(2, Marker.Destroyed);
        Assert.False(EngineObject.Exists(firstA));
        Assert.True(EngineObject.Exists(keeper));
        Assert.NotNull(Scene.FindObject("a"));
    }

    [Fact]
    public void Load_requested_inside_a_frame_runs_at_the_frame_end()
    {
        var loads = new List<string>();
        var def = TwoObjects(loads);
        Scene.Load(def);
        var loader = new SceneObject("loader").AddComponent<ReloadOnTick>();
        Frames(1);
        // One build from the direct load and one from the reload asked for during the tick.
        Assert.Equal(2, loads.Count);
        Assert.False(EngineObject.Exists(loader));
    }

    private sealed class ReloadOnTick : Component
    {
        private bool _done;
        protected internal override void OnFrameTick()
        {
            // Keeps the request to a single one, however often this component ticks.
            if (_done) return;
            _done = true;
            Scene.Reload();
            // Searches for a type that has no instance while the reload is pending, and must get
            // null.
            Assert.Null(Scene.FindFirst<Missing>());
        }
    }

    private sealed class Missing : Component
    {
    }

    /// <summary>
    /// The inactive and the destroyed marker are both older than the expected one, so neither may
    /// be returned. No frame runs after Destroy, so the lookup must skip the doomed object at once.
    /// </summary>
    [Fact]
    public void FindFirst_skips_inactive_and_destroyed_and_keeps_creation_order()
    {
        var inactive = new SceneObject("i");
        inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        var doomed = new SceneObject("d").AddComponent<Marker>();
        var first = new SceneObject("f").AddComponent<Marker>();
        new SceneObject("s").AddComponent<Marker>();
        SceneObject.Destroy(doomed.SceneObject);
        Assert.Same(first, Scene.FindFirst<Marker>());
    }

    [Fact]
    public void Children_lookups_honour_the_inactive_switch()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.SetActive(false);
        var m = hidden.AddComponent<Marker>();
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Marker>());
    }

    /// <summary>
    /// The pose given is in world space: under a parent at x = 10 the instance lands at (1, 2, 3),
    /// not (11, 2, 3). Its part, one unit up locally, is then at (1, 3, 3).
    /// </summary>
    [Fact]
    public void Template_instantiated_at_a_pose_under_a_parent_lands_there()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var t = new Template("piece", root => new SceneObject("part", root.Transform).Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0));
        var a = t.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var b = t.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(1, 3, 3), a.Transform.Find("part")!.Position);
        Assert.Same(parent.Transform, a.Transform.Parent);
    }
}
