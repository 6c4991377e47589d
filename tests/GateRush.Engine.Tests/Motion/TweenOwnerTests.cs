/*
 * Pins down which object a tween belongs to and what happens to the tween when that object is
 * destroyed, killed or left behind by a scene load. Tweens built from a getter and a setter get an
 * owner as first argument or later through SetTarget, while property tweens also belong to the
 * object they write into. The tests step a few frames, remove the owner, then step well past the
 * tween's end to show that no further write or completion arrives.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class TweenOwnerTests : EngineTest
{
    private const float Dt = 0.1f;

    public enum OwnerKind
    {
        SceneObject,
        Component,
        ComponentWhoseObjectGoes,
        ChildOfDestroyedParent,
        SetTargetAfterwards,
    }

    [Theory]
    [InlineData(OwnerKind.SceneObject)]
    [InlineData(OwnerKind.Component)]
    [InlineData(OwnerKind.ComponentWhoseObjectGoes)]
    [InlineData(OwnerKind.ChildOfDestroyedParent)]
    [InlineData(OwnerKind.SetTargetAfterwards)]
    public void A_destroyed_owner_ends_its_getter_setter_tween_with_no_more_writes_and_no_completion(OwnerKind kind)
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("owner", kind == OwnerKind.ChildOfDestroyedParent ? parent.Transform : null);
        var group = obj.AddComponent<FadeGroup>();
        // ComponentWhoseObjectGoes shares the component as owner with the Component case; the two
        // differ in what gets destroyed below.
        EngineObject owner = kind is OwnerKind.Component or OwnerKind.ComponentWhoseObjectGoes ? group : obj;
        var value = 0f;
        var writes = 0;
        var completed = 0;
        void Set(float v)
        {
            // Counting writes as well as storing the value catches a setter call that happens to
            // repeat the same number.
            value = v;
            writes++;
        }
        var tween = kind == OwnerKind.SetTargetAfterwards
            ? Tweens.To(() => value, Set, 1f, 1f).SetTarget(owner)
            : Tweens.To(owner, () => value, Set, 1f, 1f);
        tween.OnComplete(() => completed++);
        Frames(3, Dt);
        // One write per frame, starting with the first, since there is no delay.
        Assert.Equal(3, writes);

        // Component destroys the fade group alone, ChildOfDestroyedParent destroys an ancestor of
        // the owner, and the remaining kinds destroy the object itself.
        SceneObject.Destroy(kind switch
        {
            OwnerKind.Component => group,
            OwnerKind.ChildOfDestroyedParent => parent,
            _ => obj,
        });
        var before = value;
        // Two seconds is far beyond the 0.7 s the tween had left, so a surviving tween would have
        // written and completed by now.
        Frames(20, Dt);

        Assert.Equal(3, writes);
        Assert.Equal(before, value);
        Assert.Equal(0, completed);
        Assert.False(tween.IsAlive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_an_owner_finds_its_getter_setter_tweens_of_every_value_type_and_no_other()
    {
        var owner = new SceneObject("owner");
        var other = new SceneObject("other");
        var f = 0f;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var c = Color.Black;
        var a = Tweens.To(owner, () => f, x => f = x, 1f, 1f);
        var b = Tweens.To(owner, () => v2, x => v2 = x, Vector2.One, 1f);
        // Still waiting out its delay when the kill comes, yet it must be counted.
        var d = Tweens.To(owner, () => v3, x => v3 = x, Vector3.One, 1f).SetDelay(2f);
        var e = Tweens.To(owner, () => c, x => c = x, Color.White, 1f);
        var byTarget = Tweens.To(() => f, x => f = x, 1f, 1f).SetTarget(owner);
        var onTransform = Tweens.Move(owner.Transform, Vector3.One, 1f);
        // Writes the same variable as the first tween but has another owner, which shows that the
        // owner decides and not the value written.
        var kept = Tweens.To(other, () => f, x => f = x, 1f, 1f);
        Frames(1, Dt);

        Assert.True(Tweens.IsTweening(owner));
        // Four typed tweens, the one tied by SetTarget and the move on the owner's transform make
        // six.
        Assert.Equal(6, Tweens.Kill(owner));
        Assert.False(a.IsAlive || b.IsAlive || d.IsAlive || e.IsAlive || byTarget.IsAlive || onTransform.IsAlive);
        Assert.False(Tweens.IsTweening(owner));
        Assert.True(kept.IsAlive);
        Assert.Equal(0, Tweens.Kill(owner));
    }

    [Fact]
    public void A_target_set_on_a_property_tween_finds_it_but_the_object_it_writes_into_stays_its_owner()
    {
        var moved = new SceneObject("moved");
        var key = new SceneObject("key");
        var tween = Tweens.Move(moved.Transform, Vector3.One, 1f).SetTarget(key);
        Frames(1, Dt);
        // The key is still alive here, so the tween can end only because the object it moves is
        // gone.
        SceneObject.Destroy(moved);
        Frames(1, Dt);
        Assert.False(tween.IsAlive);

        var again = new SceneObject("again");
        var second = Tweens.Move(again.Transform, Vector3.One, 1f).SetTarget(key);
        // The count is 1 because the first tween on this key has already ended.
        Assert.Equal(1, Tweens.Kill(key));
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Killing_an_owner_with_completion_sets_the_end_value_and_completes()
    {
        var owner = new SceneObject("owner");
        var value = 0f;
        var completed = 0;
        Tweens.To(owner, () => value, x => value = x, 4f, 1f).OnComplete(() => completed++);
        Frames(2, Dt);
        // Killed at 0.2 s of 1 s, so the value has to jump to 4 rather than arrive there by
        // easing.
        Assert.Equal(1, Tweens.Kill(owner, complete: true));
        Assert.Equal(4f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_unowned_tween_ends_quietly_when_a_scene_loads_and_one_started_by_the_new_scene_runs()
    {
        var before = 0f;
        var writesBefore = 0;
        var completedBefore = 0;
        var after = 0f;
        var survivor = new SceneObject("service");
        // Keeps this owner alive through the second load, so its tween should run on while the
        // unowned ones stop.
        survivor.KeepAcrossSceneLoads();
        var kept = 0f;
        var oldScene = new SceneDefinition("Old", () => { });
        Scene.Load(oldScene);
        Tweens.To(() => before, x =>
        {
            before = x;
            writesBefore++;
        }, 1f, 1f).OnComplete(() => completedBefore++);
        var delayed = 0;
        Tweens.Delay(0.5f, () => delayed++);
        Tweens.To(survivor, () => kept, x => kept = x, 1f, 1f).SetEase(Ease.Linear);
        Frames(2, Dt);
        // Taken before the load, so a write made during the load itself would also fail the
        // comparison.
        var writes = writesBefore;

        // The tween starts inside the scene's own builder, so clearing the old scene's tweens must
        // not take this one with it.
        Scene.Load(new SceneDefinition("New", () => Tweens.To(() => after, x => after = x, 1f, 1f).SetEase(Ease.Linear)));
        // 1.5 s lets the new tween finish, and would also have let the old tween and the 0.5 s
        // delayed call finish had they survived.
        Frames(15, Dt);

        Assert.Equal(writes, writesBefore);
        Assert.Equal(0, completedBefore);
        Assert.Equal(0, delayed);
        Assert.Equal(1f, after);
        Assert.Equal(1f, kept);
    }

    [Fact]
    public void A_sequence_plays_on_when_the_owner_of_one_child_is_destroyed()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var seq = Tweens.NewSequence()
            .Append(Tweens.Move(a.Transform, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(Tweens.Move(b.Transform, new Vector3(0, 1, 0), 1f).SetEase(Ease.Linear));
        var done = 0;
        seq.OnComplete(() => done++);
        Frames(3, Dt);
        SceneObject.Destroy(a);
        // Brings the total to 1.3 s, past the 1 s length of the two joined moves.
        Frames(10, Dt);
        Assert.Equal(1f, b.Transform.Position.Y, 4);
        Assert.Equal(1, done);
    }
}
