/*
 * Covers the life of a single tween: easing, duration from speed, delay, loops, killing, handles,
 * time scale and callbacks. A test starts a tween, steps the engine in fixed frames and compares
 * the value with one worked out by hand. Tweens move only when frames are stepped, so the number
 * of frames times Dt is the elapsed time in each calculation. The returned Tween is a handle to a
 * pooled slot, and IsAlive tells whether that handle still refers to a running tween.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class TweenTests : EngineTest
{
    private const float Dt = 0.1f;

    private static Transform NewTransform(Vector3 at = default)
    {
        // A new object each time, so tweens started on one transform are not found through
        // another.
        var t = new SceneObject("moved").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_time_and_completes_once_at_the_end()
    {
        var t = NewTransform();
        var completed = 0;
        var tween = Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Frames(5, Dt);
        Assert.Equal(5f, t.Position.X, 3);
        Assert.True(tween.IsAlive);
        Frames(5, Dt);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsAlive);
        // Extra frames after the end would expose a second completion call.
        Frames(5, Dt);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_default_easing_is_the_quadratic_ease_out()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f);
        Frames(5, Dt);
        // Ease-out at half time is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, value, 3);
    }

    [Theory]
    [InlineData(6f, 2f, 3f)]
    [InlineData(1f, 4f, 0.25f)]
    public void A_speed_based_tween_takes_the_distance_over_the_speed(float height, float speed, float expectedSeconds)
    {
        var t = NewTransform(new Vector3(3, 0, 7));
        // With SetSpeedBased the third argument is units per second instead of seconds: 6 units at
        // 2 gives 3 s, and 1 unit at 4 gives 0.25 s.
        var tween = Tweens.MoveY(t, height, speed).SetSpeedBased().SetEase(Ease.Linear);
        // A zero-length frame lets the tween read its start value, which it needs for the
        // distance, without using up any time.
        Frames(1, 0f);
        Assert.Equal(expectedSeconds, tween.Duration, 4);
        // Stops one frame short of the end: 3 / 0.05 is 60 frames, so 59 run here and the last one
        // runs below. Rounding keeps a float quotient just under 60 from being cut to 59.
        EngineLoop.Run((int)MathF.Round(expectedSeconds / 0.05f) - 1, 0.05f);
        Assert.True(tween.IsAlive);
        Frames(1, 0.05f);
        Assert.False(tween.IsAlive);
        // X and Z must still be those given at the start, since only height is tweened.
        Assert.Equal(new Vector3(3, height, 7), t.Position);
    }

    [Fact]
    public void A_speed_based_2D_tween_over_300_units_at_100_takes_3_seconds()
    {
        var p = Vector2.Zero;
        var tween = Tweens.To(() => p, v => p = v, new Vector2(300, 0), 100f).SetSpeedBased().SetEase(Ease.Linear);
        Frames(15, Dt);
        // 1.5 s at 100 units per second.
        Assert.Equal(150f, p.X, 2);
        Frames(15, Dt);
        Assert.Equal(300f, p.X, 3);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void A_delay_holds_the_value_then_starts_from_the_value_found_when_it_ends()
    {
        var value = 0f;
        var started = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Frames(3, Dt);
        Assert.Equal(0f, value);
        // A waiting tween is alive but does not count as playing.
        Assert.False(tween.IsPlaying);
        value = 4f; // moved by someone else during the delay
        // Reaches exactly 0.5 s, where the delay ends and the start value is read, so the tween
        // runs from 4 and not from 0.
        Frames(2, Dt);
        Assert.Equal(1, started);
        Assert.True(tween.IsPlaying);
        Assert.Equal(4f, value, 4);
        Frames(5, Dt);
        // Halfway from 4 to 10.
        Assert.Equal(7f, value, 3);
        Frames(5, Dt);
        Assert.Equal(10f, value, 4);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Loops_restart_from_the_start_value_and_wait_the_delay_on_every_pass()
    {
        var value = 0f;
        var completed = 0;
        // Each pass costs 0.5 s of delay and 1 s of movement, so the two passes end at 3.0 s,
        // after thirty frames.
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2).OnComplete(() => completed++);
        Frames(10, Dt); // 1.0 s: delay, then half the first pass
        Assert.Equal(0.5f, value, 3);
        Frames(5, Dt); // 1.5 s: first pass done; back to the start for the second delay
        Assert.Equal(0f, value, 4);
        Assert.Equal(1, tween.CompletedLoops);
        Frames(5, Dt); // 2.0 s: still in the second delay
        Assert.Equal(0f, value, 4);
        Frames(5, Dt); // 2.5 s: half the second pass
        Assert.Equal(0.5f, value, 3);
        Assert.Equal(0, completed);
        // The last pass does not rewind: the value rests at the end and completion fires for the
        // whole tween, not for each loop.
        Frames(5, Dt);
        Assert.Equal(1f, value, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Endless_loops_keep_running_and_never_complete()
    {
        var t = NewTransform();
        var completed = 0;
        // From fixes the start at 1, so each loop runs from 1 to 2 whatever scale the transform
        // has.
        var tween = Tweens.Scale(t, 2f, 0.5f).From(Vector3.One).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);
        Frames(100, Dt);
        Assert.True(tween.IsAlive);
        Assert.Equal(0, completed);
        // 10 s divided by 0.5 s a pass.
        Assert.Equal(20, tween.CompletedLoops);
        Frames(2, Dt);
        // 0.2 s into a 0.5 s pass is 40 percent of the way from 1 to 2.
        Assert.Equal(1.4f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_where_it_stands()
    {
        var t = NewTransform();
        var completed = 0;
        var tween = Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Frames(3, Dt);
        tween.Kill();
        Assert.False(tween.IsAlive);
        Frames(10, Dt);
        // Three tenths of the way to 10, unchanged by the ten frames after the kill.
        Assert.Equal(3f, t.Position.X, 3);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_and_calls_completion_once()
    {
        var t = NewTransform();
        var completed = 0;
        var tween = Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetDelay(5f).OnComplete(() => completed++);
        Frames(3, Dt);
        // The tween is still in its 5 s delay and has not moved, yet completing must put it at its
        // end value.
        tween.Kill(complete: true);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
        // A second kill on the ended handle must not call completion again.
        tween.Kill(complete: true);
        Frames(10, Dt);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_a_target_kills_every_tween_on_it_and_no_other()
    {
        var group = new SceneObject("cover").AddComponent<FadeGroup>();
        group.Alpha = 0f;
        var other = NewTransform();
        var a = Tweens.Fade(group, 1f, 0.5f);
        var b = Tweens.Fade(group, 0f, 0.2f).SetDelay(1f);
        var c = Tweens.Move(other, Vector3.One, 1f);
        var value = 0f;
        var d = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(group);
        Frames(1, Dt);

        // The running fade, the fade still in its delay and the value tween tied by SetTarget.
        Assert.Equal(3, Tweens.Kill(group));
        Assert.False(a.IsAlive || b.IsAlive || d.IsAlive);
        Assert.True(c.IsAlive);
        Assert.False(Tweens.IsTweening(group));
        Assert.True(Tweens.IsTweening(other));
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var first = 0f;
        var second = 0f;
        var stale = Tweens.To(() => first, v => first = v, 1f, 1f);
        stale.Kill();
        Frames(1, Dt); // the slot goes back to the pool
        var fresh = Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear);
        // Proves that the slot really was reused; without this the checks below would show nothing
        // about stale handles.
        Assert.Same(stale.Slot, fresh.Slot);

        // If these calls reached the new tween, it would jump to 1 or sit in a 10 s delay rather
        // than read 0.5 after five frames.
        stale.Kill(complete: true);
        stale.SetDelay(10f).SetLoops(3);
        Assert.False(stale.IsAlive);
        Assert.True(fresh.IsAlive);
        Frames(5, Dt);
        Assert.Equal(0.5f, second, 3);
        Assert.Equal(0f, first);
    }

    [Fact]
    public void The_empty_handle_is_not_alive_and_ignores_calls()
    {
        // A default handle refers to no slot, so calls on it, including chained ones, must do
        // nothing and not throw.
        Tween none = default;
        Assert.False(none.IsAlive);
        none.Kill();
        none.SetDelay(1f).OnComplete(() => throw new InvalidOperationException());
    }

    [Fact]
    public void A_time_scale_of_0_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = 0f;
        var unscaled = 0f;
        var started = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.2f).OnStart(() => started++);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        Time.TimeScale = 0f;
        Frames(5, Dt);
        Assert.Equal(0f, scaled);
        // The delay is frozen along with the movement, so the start callback has not run either.
        Assert.Equal(0, started);
        Assert.Equal(0.5f, unscaled, 3);
        Time.TimeScale = 1f;
        Frames(5, Dt);
        // Of the 0.5 s that now pass, 0.2 s go to the delay and 0.3 s to movement.
        Assert.Equal(0.3f, scaled, 3);
        Assert.Equal(1f, unscaled, 4);
    }

    [Fact]
    public void Callbacks_run_in_order_start_updates_complete()
    {
        var calls = new List<string>();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.3f).SetDelay(0.1f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"));
        Frames(10, Dt);
        // The frame the delay ends sets the start value, then three frames move it.
        Assert.Equal(new[] { "start", "update", "update", "update", "update", "complete" }, calls);
    }

    [Fact]
    public void A_completion_may_start_a_new_tween_on_the_same_target()
    {
        // The press-and-release pattern: a release tween that, once done, starts the idle loop.
        var t = NewTransform();
        // Assigned up front because the callback captures the variable and replaces it while the
        // first tween is completing.
        Tween current = default;
        current = Tweens.Scale(t, 2f, 0.2f).OnComplete(() =>
        {
            // Kills a tween from inside its own completion, which must neither repeat the callback
            // nor disturb the new tween.
            current.Kill();
            current = Tweens.Scale(t, 1f, 0.2f).SetEase(Ease.Linear);
        });
        Frames(2, Dt);
        // Still exactly 2, so the new tween has not advanced within the frame that created it.
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.True(current.IsAlive);
        Frames(1, Dt);
        // One of two 0.1 s frames, halfway from 2 back to 1.
        Assert.Equal(1.5f, t.LocalScale.X, 3);
    }

    [Fact]
    public void An_animation_curve_eases_from_start_plus_change_times_curve()
    {
        var t = NewTransform();
        t.LocalScale = Vector3.One;
        // The curve rises to 1 and returns to 0, so the tween reaches 1.2 at half time and heads
        // back towards 0.8.
        var curve = AnimationCurve.LinearKeys((0f, 0f), (0.5f, 1f), (1f, 0f));
        Tweens.Scale(t, 1.2f, 1f).From(new Vector3(0.8f)).SetEase(curve);
        Frames(5, Dt);
        Assert.Equal(1.2f, t.LocalScale.X, 3);
        Frames(3, Dt);
        // At 0.8 s the curve has fallen from 1 by 0.3 / 0.5 to 0.4, giving 0.8 + 0.4 × 0.4 = 0.96.
        Assert.Equal(0.8f + 0.4f * 0.4f, t.LocalScale.X, 3);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        var obj = new SceneObject("gone");
        var completed = 0;
        var tween = Tweens.Move(obj.Transform, Vector3.One, 1f).OnComplete(() => completed++);
        Frames(2, Dt);
        SceneObject.Destroy(obj);
        Frames(2, Dt);
        Assert.False(tween.IsAlive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Tweens_cover_local_position_scale_alpha_and_colour()
    {
        var parent = new SceneObject("parent");
        // Shifts the child's world position, so a tween writing world instead of local coordinates
        // would miss (0, 1, 0).
        parent.Transform.Position = new Vector3(100, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        var group = child.AddComponent<FadeGroup>();
        var image = child.AddComponent<Image>();
        image.Color = Color.Black;
        Tweens.MoveLocal(child.Transform, new Vector3(0, 2, 0), 1f).SetEase(Ease.Linear);
        Tweens.Scale(child.Transform, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        Tweens.Fade(group, 0f, 1f).SetEase(Ease.Linear);
        Tweens.Tint(image, Color.White, 1f).SetEase(Ease.Linear);
        Frames(5, Dt);
        Assert.Equal(new Vector3(0, 1, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(100, 1, 0), child.Transform.Position);
        Assert.Equal(2f, child.Transform.LocalScale.Y, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.5f, image.Color.G, 3);
    }

    [Fact]
    public void Bad_durations_are_reported_and_treated_as_zero()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 5f, -1f);
        // The error is logged by the call that creates the tween, before any frame has run.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("duration"));
        // With no duration, one frame is enough to write the end value and finish.
        Frames(1, Dt);
        Assert.Equal(5f, value);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay()
    {
        var calls = 0;
        Tweens.Delay(0.25f, () => calls++);
        // 0.25 s falls between frames: after two it is 0.2 s and too early, and the third passes
        // it at 0.3 s.
        Frames(2, Dt);
        Assert.Equal(0, calls);
        Frames(1, Dt);
        Assert.Equal(1, calls);
        Frames(5, Dt);
        Assert.Equal(1, calls);
    }
}
