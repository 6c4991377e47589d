using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The race's own random numbers (the opponent's lanes, names, emoji), apart from the engine's, so an effect that draws
/// numbers every frame never changes how a seeded race plays.
/// </summary>
public static class RaceRandom
{
    private const int DefaultSeed = 24680;
    private static Random _random = new(DefaultSeed);

    static RaceRandom() => StaticState.Register(static () => _random = new Random(DefaultSeed));

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        var u = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return min + (max - min) * MathUtil.Clamp01((float)u);
    }

    /// <summary>An int in [min, max), the top excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A uniformly chosen element, or the default when the list is empty or missing.</summary>
    public static T? Pick<T>(IReadOnlyList<T>? items) => items is null || items.Count == 0 ? default : items[Range(0, items.Count)];
}
