using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Short display texts for numbers: one-decimal durations and values, and money abbreviated with a magnitude suffix.
/// Every function fills one shared builder, so formatting creates only the text it returns; main thread only.
/// </summary>
public static class UnitConversion
{
    private static readonly StringFast stringFast = new(32);

    // Thresholds and divisors are the single-precision powers of ten; comparisons and divisions stay in single precision.
    private static readonly float[] Thresholds =
        [1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f, 1e21f, 1e24f, 1e27f, 1e30f, 1e33f, 1e36f];

    private static readonly string[] Suffixes = ["K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH"];

    /// <summary>The suffix chosen by the last money formatting; empty below a thousand.</summary>
    public static string unit { get; private set; } = "";

    public static string ToSeconds(float value) => stringFast.Clear().Append(Round1(value)).Append("s").ToString();

    public static string ToSecondsWithRatio(float value) => stringFast.Clear().Append(Round1(value)).Append("/s").ToString();

    public static string RoundAndString(float value) => stringFast.Clear().Append(Round1(value)).ToString();

    public static string CashUnitWithoutDollars(float playerCash) => Cash(playerCash, false);

    public static string CashUnit(float playerCash, bool displayDollardSymbol) => Cash(playerCash, displayDollardSymbol);

    /// <summary>The number times the divisor of its suffix; an unknown suffix is logged and leaves the number as it is.</summary>
    public static float ReturnNumberFromUnit(string? unit, float number)
    {
        if (unit is not null)
        {
            var i = Array.IndexOf(Suffixes, unit);
            if (i >= 0) return number * Thresholds[i];
            if (unit.Length == 0) return number;
        }
        Log.Error("Unit string syntaxe don't correspond");
        return number;
    }

    /// <summary>One-decimal rounding, ties to even, worked in double precision; huge values pass unchanged.</summary>
    internal static float Round1(float x)
    {
        double d = x;
        if (Math.Abs(d) < 1e16) d = Math.Round(d * 10.0, MidpointRounding.ToEven) / 10.0;
        return (float)d;
    }

    private static string Cash(float playerCash, bool dollar)
    {
        // The suffix is chosen before rounding, so 999950 gives 1000K rather than 1M.
        var suffix = "";
        var divisor = 1f;
        for (var i = 0; i < Thresholds.Length && playerCash >= Thresholds[i]; i++)
        {
            suffix = Suffixes[i];
            divisor = Thresholds[i];
        }
        unit = suffix;
        stringFast.Clear();
        var q = Round1(playerCash / divisor);
        if (dollar) stringFast.Append("$");
        return stringFast.Append(q).Append(suffix).ToString();
    }
}
