/*
 * Turns an Ease kind and a normalised time into tween progress with closed formulas, keeping no
 * state between calls. The short Evaluate passes NaN and 0 so that the full one picks its default
 * parameters. The full one settles both ends of the range first, resolves the shared parameter,
 * then switches on the kind. Power, bounce and elastic kinds lean on private helpers, and the
 * in-out kinds use one formula up to the middle and another after it, both giving 0.5 where they
 * meet.
 */
namespace GateRush.Engine;

/// <summary>Pure easing functions: progress in [0, 1] (back and elastic overshoot it) for normalised time in [0, 1].</summary>
public static class Easing
{
    /// <summary>The back easings' overshoot when a tween sets none.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The elastic easings' amplitude when a tween sets none; amplitudes below 1 count as 1.</summary>
    public const float DefaultAmplitude = 1f;

    private const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease kind, float t) => Evaluate(kind, t, float.NaN, 0f);

    /// <summary>
    /// Evaluates with a parameter that is the overshoot for back easings and the amplitude for elastic ones (NaN for the
    /// default), and the elastic period (0 or less for the default: 0.3, or 0.45 for in-out).
    /// </summary>
    public static float Evaluate(Ease kind, float t, float overshootOrAmplitude, float period)
    {
        // Both ends are answered here because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and OutExpo at 1 would give about 0.999, leaving a finished tween
        // just short of its end value.
        if (t <= 0f) return kind == Ease.Linear ? MathF.Max(t, 0f) : 0f;
        if (t >= 1f) return 1f;
        // One argument serves two families, so it is resolved both ways and each case reads only
        // its own. NaN marks "not set" because 0 is a usable overshoot, and it needs IsNaN since
        // NaN never equals itself.
        var s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
        var a = float.IsNaN(overshootOrAmplitude) ? DefaultAmplitude : overshootOrAmplitude;
        switch (kind)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    // With u in (-1, 0) the curve passes 1 and returns: t = 0.5 with the default
                    // overshoot gives 0.25 * 0.351 + 1, about 1.088.
                    return u * u * ((s + 1f) * u + s) + 1f;
                }
            case Ease.InOutBack:
                {
                    var s2 = s * 1.525f;
                    var u = 2f * t;
                    if (u < 1f) return 0.5f * u * u * ((s2 + 1f) * u - s2);
                    // Moves the second half onto [-1, 0), so at t = 0.5 u is -1 and the result is
                    // 0.5 * (-1 + 2) = 0.5, joining the first half.
                    u -= 2f;
                    return 0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f);
                }
            case Ease.InElastic:
                {
                    var p = period > 0f ? period : 0.3f;
                    // Must run before a is used, since it raises an amplitude below 1 to 1 through
                    // the ref.
                    var phase = ElasticPhase(ref a, p);
                    var u = t - 1f;
                    return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - phase) * TwoPi / p));
                }
            case Ease.OutElastic:
                {
                    var p = period > 0f ? period : 0.3f;
                    var phase = ElasticPhase(ref a, p);
                    return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * TwoPi / p) + 1f;
                }
            case Ease.InOutElastic:
                {
                    var p = period > 0f ? period : 0.45f;
                    var phase = ElasticPhase(ref a, p);
                    var u = 2f * t - 1f;
                    if (u < 0f) return -0.5f * a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - phase) * TwoPi / p);
                    return 0.5f * a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - phase) * TwoPi / p) + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            // A value outside the listed kinds eases linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Finds the shift at which amplitude * sin(shift * 2π / period) is 1, so the wave cancels the
    /// constant 1 and OutElastic starts from 0. Amplitude 2 with period 0.3 gives asin(0.5) = π/6
    /// and a shift of 0.025. Below 1 the arcsine would be NaN, so the amplitude becomes 1 and the
    /// shift a quarter period.
    /// </summary>
    private static float ElasticPhase(ref float amplitude, float period)
    {
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    /// <summary>
    /// Four parabolas of equal steepness: the first climbs to 1 at t = 1/2.75, and each later one
    /// is centred on its own dip, with dips rising through 0.75, 0.9375 and 0.984375. For t = 0.5
    /// the second applies: t becomes about -0.045 and the result is 0.7656. The in and in-out
    /// bounces mirror and halve this curve.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Starts from x and multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }
}
