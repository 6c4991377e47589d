/*
 * Tests Tweens.PunchScale, which pushes a scale away from its start, lets it swing and brings it
 * back. The tests sample the scale on every update, or call TweenSlot.PunchShape directly, to
 * check the peak, the number of swings and the furthest backswing. Each also relies on the scale
 * ending exactly where it began.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Engine.Internal;

namespace GateRush.Engine.Tests.Motion;

public sealed class PunchTests : EngineTest
{
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(3, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(0, 0f)]
    public void A_punch_peaks_at_the_punch_swings_vibrato_times_and_ends_where_it_started(int vibrato, float elasticity)
    {
        var t = new SceneObject("label").Transform;
        var samples = new List<float>();
        var tween = Tweens.PunchScale(t, new Vector3(0.4f), 0.2f, vibrato, elasticity).OnUpdate(() => samples.Add(t.LocalScale.X));
        // Steps of 0.0005 s are fine enough for a sample to land within three decimals of the
        // peak.
        EngineLoop.Run(400, 0.2f / 400f);
        Assert.False(tween.IsAlive);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1.4f, samples.Max(), 3);
        // Never further back than the elasticity allows.
        Assert.True(samples.Min() >= 1f - 0.4f * elasticity - 1e-4f);
        // One turn at the peak, then one per swing.
        var turns = 0;
        // A turn is a change of sign between neighbouring differences; steps below 1e-7 are
        // ignored as float noise. A vibrato of 3 gives 4 turns.
        for (var i = 2; i < samples.Count; i++)
            if (MathF.Sign(samples[i] - samples[i - 1]) != MathF.Sign(samples[i - 1] - samples[i - 2]) && MathF.Abs(samples[i] - samples[i - 1]) > 1e-7f) turns++;
        Assert.Equal(1 + vibrato, turns);
    }

    [Fact]
    public void Elasticity_0_never_swings_past_the_start()
    {
        for (var u = 0f; u <= 1f; u += 0.01f) Assert.True(TweenSlot.PunchShape(u, 4, 0f) >= 0f);
    }

    [Fact]
    public void A_negative_punch_pushes_the_other_way_from_the_current_scale()
    {
        var t = new SceneObject("label").Transform;
        t.LocalScale = new Vector3(2f);
        var min = float.MaxValue;
        Tweens.PunchScale(t, new Vector3(-0.25f), 0.2f, 1, 0.1f).OnUpdate(() => min = MathF.Min(min, t.LocalScale.X));
        EngineLoop.Run(200, 0.001f);
        // The punch is added to the scale, not multiplied with it: 2 - 0.25 = 1.75.
        Assert.Equal(1.75f, min, 3);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Killing_a_punch_midway_and_resetting_the_scale_leaves_no_trace()
    {
        var t = new SceneObject("label").Transform;
        var punch = Tweens.PunchScale(t, new Vector3(0.4f), 0.2f, 1, 0.1f);
        EngineLoop.Run(3, 0.02f);
        punch.Kill();
        t.LocalScale = Vector3.One;
        // 0.4 s is longer than the whole punch, so a tween that survived Kill would have written
        // to the scale again.
        EngineLoop.Run(20, 0.02f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
