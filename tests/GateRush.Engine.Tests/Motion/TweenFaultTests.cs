/*
 * Checks that user code which throws inside a tween or an animation clip is caught, counted in
 * Faults and logged, while other motion carries on. Each test starts a tween or clip with a
 * throwing callback, steps the engine with Frames, then reads the fault count, the log and the
 * values reached. The constructor must turn rethrowing off before a test body runs, because these
 * tests expect the exception to stay inside the engine.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class TweenFaultTests : EngineTest
{
    private const float Dt = 0.1f;

    public enum Place
    {
        Start,
        Update,
        Complete,
        SequenceCallback,
        Setter,
        Getter,
        DelayedCall,
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so this setting is in place before every one
    /// of them.
    /// </summary>
    public TweenFaultTests() => Faults.Rethrow = false;

    private static void Boom() => throw new InvalidOperationException("boom");

    [Theory]
    [InlineData(Place.Start)]
    [InlineData(Place.Update)]
    [InlineData(Place.Complete)]
    [InlineData(Place.SequenceCallback)]
    [InlineData(Place.Setter)]
    [InlineData(Place.Getter)]
    [InlineData(Place.DelayedCall)]
    public void A_throwing_callback_is_reported_once_and_every_other_tween_advances(Place place)
    {
        // The name matters: the log assertion looks for 'faulty' in the message, so each case must
        // tie its tween to this object.
        var owner = new SceneObject("faulty");
        var before = new SceneObject("before").Transform;
        var after = new SceneObject("after").Transform;
        // Started before the faulty tween, with its twin started after it, so a fault that cut the
        // update loop short would show on one side.
        Tweens.Move(before, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        var value = 0f;
        switch (place)
        {
            case Place.Start: Tweens.To(owner, () => value, x => value = x, 1f, 0.5f).OnStart(Boom); break;
            case Place.Update: Tweens.To(owner, () => value, x => value = x, 1f, 0.5f).OnUpdate(Boom); break;
            case Place.Complete: Tweens.To(owner, () => value, x => value = x, 1f, 0.5f).OnComplete(Boom); break;
            case Place.SequenceCallback:
                // The sequence itself needs the target, since the callback belongs to it and not
                // to the appended tween.
                Tweens.NewSequence().AppendCallback(Boom).Append(Tweens.To(owner, () => value, x => value = x, 1f, 0.5f)).AsTween.SetTarget(owner);
                break;
            case Place.Setter: Tweens.To(owner, () => value, _ => Boom(), 1f, 0.5f); break;
            case Place.Getter: Tweens.To(owner, () => throw new InvalidOperationException("boom"), x => value = x, 1f, 0.5f); break;
            case Place.DelayedCall: Tweens.Delay(0.2f, Boom).SetTarget(owner); break;
        }
        var completedAfter = 0;
        Tweens.Move(after, new Vector3(0, 1, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completedAfter++);

        // 1.2 s in total, enough for the 1 s moves, the 0.5 s tweens and the 0.2 s delay to
        // finish.
        Frames(12, Dt);

        Assert.Equal(1f, before.Position.X, 4);
        Assert.Equal(1f, after.Position.Y, 4);
        Assert.Equal(1, completedAfter);
        // A lower bound, because the update case faults on each frame it runs while the others
        // fault once.
        Assert.True(Faults.Count >= 1);
        // Repeated faults from one tween still leave a single error entry.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("tween callback") && e.Message.Contains("'faulty'"));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_update_callback_does_not_stop_its_own_tween()
    {
        var owner = new SceneObject("faulty");
        var value = 0f;
        var completed = 0;
        Tweens.To(owner, () => value, x => value = x, 2f, 0.5f).SetEase(Ease.Linear).OnUpdate(Boom).OnComplete(() => completed++);
        Frames(6, Dt);
        Assert.Equal(2f, value);
        Assert.Equal(1, completed);
        // 0.5 s at 0.1 s a frame gives five updates and five faults; the sixth frame adds none
        // because the tween has ended.
        Assert.Equal(5, Faults.Count);
    }

    [Fact]
    public void A_throwing_completion_callback_does_not_stop_the_next_one_on_the_same_tween()
    {
        var owner = new SceneObject("faulty");
        var value = 0f;
        var later = 0;
        Tweens.To(owner, () => value, x => value = x, 1f, 0.2f).OnComplete(Boom).OnComplete(() => later++);
        Frames(3, Dt);
        Assert.Equal(1, later);
        Assert.Equal(1, Faults.Count);
    }

    [Fact]
    public void A_throwing_setter_ends_its_tween_quietly_without_completion()
    {
        var owner = new SceneObject("faulty");
        var calls = 0;
        var completed = 0;
        var tween = Tweens.To(owner, () => 0f, _ =>
        {
            // Counted before the throw, so one call over five frames shows that the first fault
            // ended the tween.
            calls++;
            Boom();
        }, 1f, 1f).OnComplete(() => completed++);
        Frames(5, Dt);
        Assert.Equal(1, calls);
        Assert.Equal(0, completed);
        Assert.False(tween.IsAlive);
    }

    public sealed class Flasher : Component
    {
        public int Calls;

        public void Flash()
        {
            // Incremented ahead of the throw so that a failed call is still counted.
            Calls++;
            throw new InvalidOperationException("flash failed");
        }
    }

    [Fact]
    public void A_throwing_animation_event_is_reported_and_the_clip_plays_on()
    {
        var obj = new SceneObject("beacon");
        var flasher = obj.AddComponent<Flasher>();
        // The event is bound by method name, and the scale runs from 1 to 3 over a one-second
        // loop.
        var clip = new AnimationClip("Blink", loop: true).AddScale("", (0f, Vector3.One), (1f, new Vector3(3f))).AddEvent(0.25f, nameof(Flasher.Flash));
        var controller = obj.AddComponent<AnimationController>();
        controller.AddState("Blink", clip);
        Frames(5, Dt);
        Assert.Equal(1, flasher.Calls);
        Assert.True(obj.Transform.LocalScale.X > 1.5f);
        // Takes the clip to about 1.5 s, past the event's second turn at 1.25 s, so two calls are
        // expected but still one log entry.
        Frames(10, Dt);
        Assert.Equal(2, flasher.Calls);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("animation event") && e.Message.Contains("Flasher"));
    }
}
