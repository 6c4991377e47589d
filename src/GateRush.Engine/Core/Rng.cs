namespace GateRush.Engine;

/// <summary>Uniform random numbers; tests seed them for repeatable races.</summary>
public static class Rng
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        var u = (float)(_random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        return min + (max - min) * MathUtil.Clamp01(u);
    }

    /// <summary>An int in [min, max), the top excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Range(0f, 1f);

    internal static void Reset() => _random = new Random(12345);
}
