/*
 * Checks how Singleton<T> finds its instance: it returns the cached one while that exists,
 * otherwise searches the scene for an active one, and creates an object of its own if the search
 * finds none. The cache is static, so it outlives scene objects and has to notice their
 * destruction and an engine reset.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class SingletonTests : GameTest
{
    public sealed class TestManager : Singleton<TestManager>
    {
        public int Marker;
    }

    [Fact]
    public void With_none_in_the_scene_the_first_call_creates_one_named_after_the_type_and_later_calls_return_it()
    {
        var first = TestManager.Instance;

        Assert.Equal("TestManager", first.SceneObject.Name);
        Assert.Equal(0, first.Marker);
        Assert.Same(first, TestManager.Instance);
        Assert.Same(first, Scene.FindFirst<TestManager>());
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_not_found()
    {
        var hidden = new SceneObject("hidden");
        var inactive = hidden.AddComponent<TestManager>();
        // The lookup sees active objects only, so it passes over this component and creates a
        // second manager.
        hidden.SetActive(false);

        var found = TestManager.Instance;

        Assert.NotSame(inactive, found);
        Assert.True(found.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Of_two_the_first_found_is_kept_while_it_exists_and_the_other_is_left_alone()
    {
        // Creation order decides which of the two is found first.
        var a = new SceneObject("a").AddComponent<TestManager>();
        var b = new SceneObject("b").AddComponent<TestManager>();

        Assert.Same(a, TestManager.Instance);
        Frames(2);
        Assert.Same(a, TestManager.Instance);
        Assert.True(EngineObject.Exists(b));
    }

    [Fact]
    public void After_the_instances_object_is_destroyed_the_next_call_looks_up_again()
    {
        var a = new SceneObject("a").AddComponent<TestManager>();
        Assert.Same(a, TestManager.Instance);
        // Added after the first instance was cached, so it can be returned only if the lookup runs
        // again.
        var b = new SceneObject("b").AddComponent<TestManager>();

        SceneObject.Destroy(a.SceneObject);

        // No frame runs after Destroy, so the cached instance must count as gone at once. The new
        // lookup finds the existing component and creates nothing.
        Assert.Same(b, TestManager.Instance);
    }

    [Fact]
    public void The_cached_instance_is_forgotten_by_an_engine_reset()
    {
        var before = TestManager.Instance;
        EngineReset.ResetAll(PrefsFolder);

        var after = TestManager.Instance;

        Assert.NotSame(before, after);
    }
}
