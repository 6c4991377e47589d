/*
 * Checks AnimationCurve.Evaluate for straight, smooth and stepped keys, at the keys, between them
 * and, for straight keys, outside their range.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// 0.25 is halfway from 0 to 10 and 0.75 halfway from 10 down to 4, giving 5 and 7. Times
    /// outside the keys give the first or last value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.75f, 7f)]
    [InlineData(1f, 4f)]
    [InlineData(3f, 4f)]
    public void Linear_keys_interpolate_straight_and_hold_outside(float t, float expected)
    {
        var c = AnimationCurve.LinearKeys((0f, 0f), (0.5f, 10f), (1f, 4f));
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Flat_tangents_give_a_smooth_s()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        // With flat ends the curve is 3t² - 2t³, so at 0.2 it gives 0.12 - 0.016 = 0.104.
        Assert.Equal(3 * 0.04f - 2 * 0.008f, c.Evaluate(0.2f), 5);
    }

    [Fact]
    public void Step_keys_hold_until_the_next_key()
    {
        var c = AnimationCurve.StepKeys((0f, 1f), (0.5f, 0f), (1f, 1f));
        Assert.Equal(1f, c.Evaluate(0.49f));
        // A key's own time already belongs to the new value.
        Assert.Equal(0f, c.Evaluate(0.5f));
        Assert.Equal(0f, c.Evaluate(0.99f));
        Assert.Equal(1f, c.Evaluate(1f));
    }
}
