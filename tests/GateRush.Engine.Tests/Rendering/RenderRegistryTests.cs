/*
 * Checks the lists of enabled cameras, mesh renderers and lights, and the main camera and main
 * light chosen from them. The tests switch components off and on, directly, through their object
 * or parent, or by destroying them, and look at the lists and choices afterwards. A switch must
 * show in the choice at once, while a destroyed object needs EngineLoop.Step to finish leaving.
 * The lists are static, so the last test checks that a reset empties them.
 */
namespace GateRush.Engine.Tests.Rendering;

/// <summary>The registration lists the renderer reads must follow every way a component is switched on and off.</summary>
public sealed class RenderRegistryTests : EngineTest
{
    private static Camera NewCamera(string name, int depth = 0, SceneObject? parent = null)
    {
        var cam = new SceneObject(name, parent?.Transform).AddComponent<Camera>();
        // The depth is set after the camera has been added, so the choice of main camera has to
        // follow later changes to it.
        cam.Depth = depth;
        return cam;
    }

    /// <summary>
    /// The first three can be undone; Destroy cannot, so the test returns early for it.
    /// </summary>
    public enum SwitchOff { Component, Object, Parent, Destroy }

    [Theory]
    [InlineData(SwitchOff.Component)]
    [InlineData(SwitchOff.Object)]
    [InlineData(SwitchOff.Parent)]
    [InlineData(SwitchOff.Destroy)]
    public void The_main_camera_follows_depth_and_every_way_of_switching_off(SwitchOff how)
    {
        var parent = new SceneObject("rig");
        var front = NewCamera("front", depth: -1, parent: parent);
        var back = NewCamera("back", depth: 5);
        // The lowest depth wins, so -1 comes before 5.
        Assert.Same(front, Camera.Main);

        switch (how)
        {
            case SwitchOff.Component: front.Enabled = false; break;
            case SwitchOff.Object: front.SceneObject.SetActive(false); break;
            case SwitchOff.Parent: parent.SetActive(false); break;
            case SwitchOff.Destroy: SceneObject.Destroy(front.SceneObject); break;
        }
        Assert.Same(back, Camera.Main); // at once, even before a destroyed one leaves at the frame's end
        EngineLoop.Step(1f / 60f);
        Assert.Same(back, Camera.Main);
        // However it was switched off, the front camera must be out of the list, not merely passed
        // over.
        Assert.Equal(1, RenderRegistry.Cameras.Count);

        if (how == SwitchOff.Destroy) return;
        if (how == SwitchOff.Component) front.Enabled = true;
        else if (how == SwitchOff.Object) front.SceneObject.SetActive(true);
        else parent.SetActive(true);
        // Switching back on has to register the camera again, after which its lower depth wins
        // once more.
        Assert.Same(front, Camera.Main);
    }

    [Fact]
    public void Equal_depths_go_to_the_earliest_camera_and_a_depth_change_is_seen_at_once()
    {
        var first = NewCamera("first");
        var second = NewCamera("second");
        var third = NewCamera("third");
        Assert.Same(first, Camera.Main);
        first.Enabled = false; // the last camera is swapped into its place in the list
        first.Enabled = true;
        // Its place in the list has changed, yet it still wins the tie, so the order of creation
        // decides and not the position in the list.
        Assert.Same(first, Camera.Main);
        third.Depth = -3;
        Assert.Same(third, Camera.Main);
        third.Depth = 1;
        // The depths are now 0, 0 and 1, so the tie between first and second goes to first.
        Assert.Same(first, Camera.Main);
        first.Depth = 2;
        // With first at 2 and third at 1, second is lowest at 0.
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void No_enabled_camera_means_no_main_camera()
    {
        Assert.Null(Camera.Main);
        var cam = NewCamera("only");
        cam.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Mesh_renderers_and_lights_are_listed_while_enabled_and_the_set_version_moves()
    {
        var objects = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject("shape " + i);
            o.AddComponent<MeshRenderer>();
            objects.Add(o);
        }
        var sunLate = new SceneObject("late sun");
        var earlySun = new SceneObject("early sun");
        // The lights are added in the opposite order to their objects, which shows that the
        // component's age counts and not the object's.
        var early = earlySun.AddComponent<DirectionalLight>();
        var late = sunLate.AddComponent<DirectionalLight>();
        // Read after all five renderers were added, so only the removals below can change it.
        var before = RenderRegistry.MeshRendererSetVersion;

        objects[1].SetActive(false);
        objects[3].GetComponent<MeshRenderer>()!.Enabled = false;
        SceneObject.Destroy(objects[0]);
        // The step lets the destroyed object leave, so shapes 2 and 4 remain.
        EngineLoop.Step(1f / 60f);

        var listed = new List<MeshRenderer>();
        foreach (var r in RenderRegistry.MeshRenderers) listed.Add(r);
        // Removal can reorder the list, so both sides are sorted by name and only membership is
        // compared.
        Assert.Equal(new[] { objects[2], objects[4] }.Select(o => o.GetComponent<MeshRenderer>()).OrderBy(r => r!.Name), listed.OrderBy(r => r.Name));
        Assert.NotEqual(before, RenderRegistry.MeshRendererSetVersion);

        Assert.Same(early, RenderRegistry.MainLight); // created first, though its object came second
        early.Enabled = false;
        // The next oldest enabled light takes over without a frame step.
        Assert.Same(late, RenderRegistry.MainLight);
        Assert.Equal(1, RenderRegistry.Lights.Count);
    }

    [Fact]
    public void A_reset_leaves_no_registration_behind()
    {
        NewCamera("cam");
        new SceneObject("shape").AddComponent<MeshRenderer>();
        new SceneObject("sun").AddComponent<DirectionalLight>();
        // Nothing is disabled or destroyed first, so the reset alone must clear the cameras,
        // renderers and lights.
        EngineReset.ResetAll();
        Assert.Null(Camera.Main);
        Assert.Null(RenderRegistry.MainLight);
        Assert.Equal(0, RenderRegistry.MeshRenderers.Count);
        Assert.Equal(0, RenderRegistry.Cameras.Count);
    }
}
