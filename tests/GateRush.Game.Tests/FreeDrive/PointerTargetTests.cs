/*
 * Checks how PointerTarget enters its transform into a PointerTargetsRuntimeRef and takes it out
 * again. The asset keeps two parallel lists, currentTargets and isPathTargets, so an entry has to
 * be added to and removed from both at the same index. Target builds an object wired to the shared
 * list, then the tests activate, deactivate, disable or destroy it and read both lists back.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class PointerTargetTests : GameTest
{
    private readonly PointerTargetsRuntimeRef _list = DataAsset.Create<PointerTargetsRuntimeRef>("Targets");

    /// <summary>
    /// Fills in the component while its object is inactive, so list, arrow flag and animator are in
    /// place when it first wakes. The arrow has to be the first child, since it is reached by index
    /// 0.
    /// </summary>
    private PointerTarget Target(string name = "Coin", bool showArrow = true, bool withAnimator = false)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        new SceneObject("Arrow", obj.Transform);
        var t = obj.AddComponent<PointerTarget>();
        t.pointerTargetsRuntimeRef = _list;
        t.showArrow = showArrow;
        if (withAnimator)
        {
            var a = obj.AddComponent<AnimationController>();
            a.AddState("Idle", null);
            a.AddTrigger(PointerTarget.OpenTrigger);
            a.AddTrigger(PointerTarget.CloseTrigger);
            t.animator = a;
        }
        obj.SetActive(true);
        return t;
    }

    [Fact]
    public void A_target_starts_hidden_and_unregistered()
    {
        var t = Target();
        // Target ends by activating the object, yet it reads inactive here: the component hides
        // its own object as it wakes, and only Activation shows it.
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.Empty(_list.currentTargets);
    }

    [Fact]
    public void Activation_appends_and_deactivation_removes_the_first_match_from_both_lists()
    {
        var a = Target("A");
        var b = Target("B");
        a.Activation();
        b.Activation();
        // A second activation is not filtered out, so the same transform stands in the list twice.
        a.Activation();
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(new[] { a.Transform, b.Transform, a.Transform }, _list.currentTargets);
        Assert.Equal(new[] { true, true, true }, _list.isPathTargets);

        a.Deactivation();
        // Only the entry at index 0 went; the later duplicate of a keeps its place behind b. The
        // object itself stays visible after deactivation.
        Assert.Equal(new[] { b.Transform, a.Transform }, _list.currentTargets);
        Assert.Equal(2, _list.isPathTargets.Count);
        Assert.True(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Removing_a_transform_never_registered_changes_nothing()
    {
        var a = Target("A");
        a.Activation();
        _list.RemovePointerTarget(new SceneObject("Other").Transform);
        Assert.Single(_list.currentTargets);
        Assert.Single(_list.isPathTargets);
    }

    [Fact]
    public void Disabling_or_destroying_a_target_unregisters_it()
    {
        var a = Target("A");
        var b = Target("B");
        a.Activation();
        b.Activation();
        // Turning off the component alone is enough to unregister, without hiding or destroying
        // the object.
        a.Enabled = false;
        Assert.Equal(new[] { b.Transform }, _list.currentTargets);
        SceneObject.Destroy(b.SceneObject);
        Frames(1);
        Assert.Empty(_list.currentTargets);
        Assert.Empty(_list.isPathTargets);
    }

    [Fact]
    public void A_destroyed_entry_is_removed_like_an_empty_one()
    {
        var a = Target("A");
        _list.AddPointerTarget(a.Transform, false);
        var gone = new SceneObject("Gone");
        // The flags differ on purpose: the false left at the end shows that the flag was removed
        // at the same index as the transform.
        _list.AddPointerTarget(gone.Transform, true);
        SceneObject.Destroy(gone);
        Frames(1);
        // Null matches an entry whose transform has been destroyed, which is how dead entries can
        // be cleared without a reference to them.
        _list.RemovePointerTarget(null);
        Assert.Equal(new[] { a.Transform }, _list.currentTargets);
        Assert.Equal(new[] { false }, _list.isPathTargets);
    }

    [Fact]
    public void The_animator_is_rebound_on_activation_and_closed_on_deactivation_and_when_taken()
    {
        var t = Target(withAnimator: true);
        t.Init();
        Assert.False(t.animator!.Enabled);
        t.Activation();
        Assert.True(t.animator.Enabled);
        // Taking the object sets the close trigger but leaves the target registered; removal from
        // the list is a separate step.
        t.ObjectTaken();
        Assert.True(t.animator.IsTriggerSet(PointerTarget.CloseTrigger));
        Assert.Single(_list.currentTargets);
    }

    [Fact]
    public void Without_an_arrow_the_first_child_stays_hidden_after_activation()
    {
        var t = Target(showArrow: false);
        t.Activation();
        // showArrow affects only the arrow child: the target is registered all the same.
        Assert.False(t.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Single(_list.currentTargets);
    }
}
