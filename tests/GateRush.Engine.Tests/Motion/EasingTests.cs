/*
 * Compares Easing.Evaluate with a second set of formulas kept in this class. Reference and its
 * OutBounce helper compute in double precision, and AllEases feeds each enum value to the
 * theories, which compare sample points, end points and inputs outside 0 to 1. The remaining tests
 * cover the optional overshoot, amplitude and period arguments with formulas of their own. The
 * expected values must not be taken from the engine, or the comparison would prove nothing.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Motion;

public sealed class EasingTests
{
    private const double C1 = 1.70158;
    private const double C2 = C1 * 1.525;
    /// <summary>
    /// One more than C1, so that InBack ends at C3 - C1 = 1.
    /// </summary>
    private const double C3 = C1 + 1;
    /// <summary>
    /// With the factor 10 on x, the sine in the elastic forms repeats every 0.3 of x.
    /// </summary>
    private const double C4 = 2 * Math.PI / 3;
    private const double C5 = 2 * Math.PI / 4.5;

    // The standard closed forms, written as they are usually published, independently of the engine's code.
    private static double Reference(Ease e, double x) => e switch
    {
        Ease.Linear => x,
        Ease.InQuad => x * x,
        Ease.OutQuad => 1 - (1 - x) * (1 - x),
        Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
        Ease.InCubic => x * x * x,
        Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
        Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
        Ease.InQuart => Math.Pow(x, 4),
        Ease.OutQuart => 1 - Math.Pow(1 - x, 4),
        Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2,
        Ease.InQuint => Math.Pow(x, 5),
        Ease.OutQuint => 1 - Math.Pow(1 - x, 5),
        Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2,
        Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
        Ease.OutSine => Math.Sin(x * Math.PI / 2),
        Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
        Ease.InExpo => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
        Ease.OutExpo => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        Ease.InOutExpo => x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
        Ease.InCirc => 1 - Math.Sqrt(1 - x * x),
        Ease.OutCirc => Math.Sqrt(1 - Math.Pow(x - 1, 2)),
        Ease.InOutCirc => x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * x + 2, 2)) + 1) / 2,
        Ease.InBack => C3 * x * x * x - C1 * x * x,
        Ease.OutBack => 1 + C3 * Math.Pow(x - 1, 3) + C1 * Math.Pow(x - 1, 2),
        Ease.InOutBack => x < 0.5
            ? Math.Pow(2 * x, 2) * ((C2 + 1) * 2 * x - C2) / 2
            : (Math.Pow(2 * x - 2, 2) * ((C2 + 1) * (x * 2 - 2) + C2) + 2) / 2,
        Ease.InElastic => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * C4),
        Ease.OutElastic => x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * C4) + 1,
        Ease.InOutElastic => x == 0 ? 0 : x == 1 ? 1 : x < 0.5
            ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * C5)) / 2
            : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * C5) / 2 + 1,
        Ease.InBounce => 1 - OutBounce(1 - x),
        Ease.OutBounce => OutBounce(x),
        Ease.InOutBounce => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
        _ => throw new ArgumentOutOfRangeException(nameof(e)),
    };

    /// <summary>
    /// Four parabolas that meet at height 1, at 1/2.75, 2/2.75 and 2.5/2.75. The three after the
    /// first dip to 0.75, 0.9375 and 0.984375, so each bounce is smaller than the one before.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        // The assignment shifts x before the second factor reads it, so the product is the square
        // of the shifted value; the order of the factors matters. For example, x = 2/2.75 falls in
        // the next branch: the shift leaves -0.25/2.75, whose square times 7.5625 is 0.0625, and
        // adding 0.9375 gives 1.
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    /// <summary>
    /// Reads the enum itself, so a new easing is tested without being listed here. Until Reference
    /// has a formula for it, its default arm throws and the test fails.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_matches_its_closed_form_at_sample_points(Ease ease)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20.0;
            // The last argument is a double and therefore a tolerance; the whole numbers passed in
            // the other tests are decimal places.
            Assert.Equal(Reference(ease, t), Easing.Evaluate(ease, (float)t), 1e-5);
        }
        // Also between the even samples, where piecewise forms change branch.
        foreach (var t in new[] { 0.13, 0.36, 0.49, 0.51, 0.72, 0.91, 0.99 })
            Assert.Equal(Reference(ease, t), Easing.Evaluate(ease, (float)t), 1e-5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_0_and_ends_at_1_and_clamps_outside(Ease ease)
    {
        // Compared to five places because some closed forms reach their ends only up to float
        // rounding.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    [Theory]
    [InlineData(0.3, 0.4)]
    [InlineData(0.6, 1.2)]
    [InlineData(0.9, 3.0)]
    public void Back_overshoot_is_settable(double t, double s)
    {
        // The InBack formula with s in place of C1. For t = 0.3 and s = 0.4 it gives 0.0378 -
        // 0.036 = 0.0018.
        var expected = (s + 1) * t * t * t - s * t * t;
        Assert.Equal(expected, Easing.Evaluate(Ease.InBack, (float)t, (float)s, 0f), 5);
    }

    [Theory]
    [InlineData(0.2, 2.0, 0.5)]
    [InlineData(0.45, 1.5, 0.2)]
    [InlineData(0.7, 3.0, 0.3)]
    public void Elastic_amplitude_and_period_are_settable(double t, double a, double p)
    {
        // The phase shift that makes the curve start at 0: at t = 0 the sine term is a · (-1/a) =
        // -1, and the added 1 cancels it. Asin needs 1/a to be at most 1, so this holds only for
        // amplitudes from 1 up.
        var s = p / (2 * Math.PI) * Math.Asin(1 / a);
        var expected = a * Math.Pow(2, -10 * t) * Math.Sin((t - s) * 2 * Math.PI / p) + 1;
        Assert.Equal(expected, Easing.Evaluate(Ease.OutElastic, (float)t, (float)a, (float)p), 4);
    }

    /// <summary>
    /// For an amplitude of 0.1 the phase shift would need the arcsine of 10, which does not exist.
    /// The period of 0 passed along must likewise give the same curve as leaving it out.
    /// </summary>
    [Fact]
    public void Elastic_amplitude_below_one_counts_as_one()
    {
        // The path dots ask for an amplitude of 0.1: it must behave as the standard curve, not flatten it.
        for (var t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(Easing.Evaluate(Ease.OutElastic, t), Easing.Evaluate(Ease.OutElastic, t, 0.1f, 0f), 5);
    }
}
