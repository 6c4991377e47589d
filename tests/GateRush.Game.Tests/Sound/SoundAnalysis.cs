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

    /// <summary>The share of the sound's energy above the frequency, from the spectra of consecutive Hann-windowed blocks.</summary>
    public static double ShareAbove(ReadOnlySpan<float> x, int sampleRate, float frequency, int block = 1024)
    {
        double above = 0, total = 0;
        var re = new double[block];
        var im = new double[block];
        var cut = (int)(frequency * block / sampleRate);
        for (var start = 0; start < x.Length; start += block / 2)
        {
            for (var i = 0; i < block; i++)
            {
                var v = start + i < x.Length ? x[start + i] : 0f;
                re[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / block));
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 1; k < block / 2; k++)
            {
                var e = re[k] * re[k] + im[k] * im[k];
                total += e;
                if (k >= cut) above += e;
            }
        }
        return total > 0 ? above / total : 0;
    }

    // In-place radix-2 transform; the length is a power of two.
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
                for (var k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    var a = i + k;
                    var b = a + len / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
        }
    }
}
