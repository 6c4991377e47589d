namespace GateRush.Engine;

/// <summary>How far two pictures of the same size (RGBA, 8 bits a channel) are apart.</summary>
public readonly record struct PictureDifference(int Pixels, int Differing, int LargestStep)
{
    /// <summary>The share of pixels that differ by more than the tolerance, 0 to 1.</summary>
    public double Share => Pixels == 0 ? 0 : Differing / (double)Pixels;

    /// <summary>
    /// Counts the pixels where any colour channel differs by more than <paramref name="tolerance"/> steps of 255. Alpha is
    /// left out: a picture read back from the window carries whatever alpha the blending left there, which nobody sees.
    /// </summary>
    public static PictureDifference Compare(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int tolerance)
    {
        if (a.Length != b.Length) throw new ArgumentException($"The pictures differ in size ({a.Length / 4} and {b.Length / 4} pixels); compare pictures of one size.");
        if (a.Length % 4 != 0) throw new ArgumentException($"A picture of RGBA pixels holds a multiple of 4 bytes, not {a.Length}.");
        int differing = 0, largest = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var step = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (step > largest) largest = step;
            if (step > tolerance) differing++;
        }
        return new PictureDifference(a.Length / 4, differing, largest);
    }
}
