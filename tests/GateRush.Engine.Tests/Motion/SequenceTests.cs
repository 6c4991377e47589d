/*
 * Tests sequences, which place tweens, callbacks and waits on one shared timeline. Each test
 * builds a sequence with Append, Join or AppendInterval, steps EngineLoop and compares positions
 * with the time that has passed; linear easing keeps those sums simple. The last two tests cover
 * ownership: a sequence dies with its child's target, and refuses a child that has no end.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class SequenceTests : EngineTest
{
    [Fact]
    public void Appended_tweens_play_one_after_another_with_callbacks_in_between()
    {
        var t = new SceneObject("a").Transform;
        var calls = new List<string>();
        var seq = Tweens.NewSequence()
            .Append(Tweens.Move(t, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls.Add("middle@" + t.Position.X))
            .Append(Tweens.Move(t, new Vector3(1, 2, 0), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => calls.Add("done"));
        // Two tweens of 0.5 s; the callback between them takes no time.
        Assert.Equal(1f, seq.Duration, 5);
        EngineLoop.Run(5, 0.05f);
        Assert.Equal(0.5f, t.Position.X, 4);
        // At 0.5 s the callback has run and has seen X at exactly 1, so the first tween is brought
        // to its end value before the callback.
        EngineLoop.Run(5, 0.05f);
        Assert.Equal(new[] { "middle@1" }, calls);
        EngineLoop.Run(5, 0.05f);
        // 0.25 s into the second tween, halfway to a Y of 2.
        Assert.Equal(1f, t.Position.Y, 3);
        EngineLoop.Run(5, 0.05f);
        Assert.Equal(2f, t.Position.Y, 4);
        Assert.Equal(new[] { "middle@1", "done" }, calls);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void Joined_tweens_play_together_and_intervals_wait()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var seq = Tweens.NewSequence()
            .AppendInterval(0.5f)
            .Append(Tweens.Move(a, Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.Scale(b, 3f, 0.5f).SetEase(Ease.Linear));
        // The joined tween starts with the one appended before it, so the total is 0.5 + 0.5 and
        // not 1.5.
        Assert.Equal(1f, seq.Duration, 5);
        EngineLoop.Run(5, 0.1f);
        Assert.Equal(0f, a.Position.X, 4);
        Assert.Equal(1f, b.LocalScale.X, 4);
        // At 0.8 s both are 0.3 s into their 0.5 s, a share of 0.6: X is 0.6 and the scale 1 + 2 ·
        // 0.6 = 2.2.
        EngineLoop.Run(3, 0.1f);
        Assert.Equal(0.6f, a.Position.X, 3);
        Assert.Equal(2.2f, b.LocalScale.X, 3);
    }

    [Fact]
    public void A_looping_sequence_replays_its_children_from_their_start_values()
    {
        var t = new SceneObject("a").Transform;
        var calls = 0;
        var seq = Tweens.NewSequence()
            .Append(Tweens.Move(t, Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        EngineLoop.Run(7, 0.1f); // 0.7 s: second pass, 0.2 s in
        // 0.2 s of 0.5 s, measured from 0 again: the second pass does not continue from the X of 1
        // where the first ended.
        Assert.Equal(0.4f, t.Position.X, 3);
        Assert.Equal(1, calls);
        // 1.7 s in all, past the three passes of 0.5 s, so the callback has run once in each.
        EngineLoop.Run(10, 0.1f);
        Assert.Equal(3, calls);
        Assert.False(seq.IsAlive);
        Assert.Equal(1f, t.Position.X, 4);
    }

    [Fact]
    public void Killing_a_target_inside_a_sequence_kills_the_sequence()
    {
        var t = new SceneObject("a").Transform;
        var seq = Tweens.NewSequence().Append(Tweens.Move(t, Vector3.UnitX, 1f));
        EngineLoop.Run(1, 0.1f);
        // Kill is given the transform, not the sequence, yet the sequence holding its tween must
        // end as well.
        Assert.Equal(1, Tweens.Kill(t));
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void An_endless_tween_cannot_join_a_sequence()
    {
        var t = new SceneObject("a").Transform;
        var endless = Tweens.Move(t, Vector3.UnitX, 1f).SetLoops(-1);
        // A tween without an end would leave the sequence without a length. It is refused with an
        // error: the duration stays 0 and the tween goes on living by itself.
        var seq = Tweens.NewSequence().Append(endless);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("loops forever"));
        Assert.Equal(0f, seq.Duration);
        Assert.True(endless.IsAlive);
    }
}
