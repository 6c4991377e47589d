namespace GateRush.Game.Tests.Sound;

/// <summary>Measurements of synthesised samples: the pitch heard, the loudest sample.</summary>
internal static class SoundAnalysis
{
    /// <summary>
    /// The fundamental frequency by autocorrelation: the shortest lag (between the given frequencies) whose normalised
    /// correlation comes within a hair of the best one, so a period's multiples do not pass for it.
    /// </summary>
    public static float Fundamental(ReadOnlySpan<float> x, int sampleRate, float lowest = 40f, float highest = 400f)
    {
        var minLag = (int)(sampleRate / highest);
        var maxLag = (int)(sampleRate / lowest);
        var n = x.Length - maxLag;
        var r = new double[maxLag + 1];
        var best = 0.0;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0, e0 = 0, e1 = 0;
            for (var i = 0; i < n; i++)
            {
                sum += x[i] * x[i + lag];
                e0 += x[i] * x[i];
                e1 += x[i + lag] * x[i + lag];
            }
            r[lag] = sum / Math.Sqrt(e0 * e1 + 1e-12);
            best = Math.Max(best, r[lag]);
        }
        for (var lag = minLag + 1; lag < maxLag; lag++)
        {
            if (r[lag] < best - 0.02 || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
            // A parabola through the peak and its neighbours places it between samples.
            var shift = 0.5 * (r[lag - 1] - r[lag + 1]) / (r[lag - 1] - 2 * r[lag] + r[lag + 1]);
            return (float)(sampleRate / (lag + shift));
        }
        return 0f;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var s in x) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The largest jump between neighbouring samples: a loop's seam must be no larger.</summary>
    public static float LargestStep(ReadOnlySpan<float> x)
    {
        var step = 0f;
        for (var i = 1; i < x.Length; i++) step = MathF.Max(step, MathF.Abs(x[i] - x[i - 1]));
        return step;
    }
}
