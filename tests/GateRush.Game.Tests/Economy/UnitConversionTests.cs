/*
 * Pins down how amounts become short texts such as "1.2K", how seconds are written, and how a
 * suffix turns back into a multiplier. The conversions are static and share one text builder, and
 * the last suffix stays readable in the static field unit. A caller must therefore read unit
 * before converting another amount, while returned strings stay valid.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Economy;

public sealed class UnitConversionTests : GameTest
{
    /// <summary>
    /// The suffix is chosen from the unrounded amount, so 999950 is still in the thousands, becomes
    /// 999.95 and rounds to "1000K", not "1M". Exact halves go to the even digit: 1250 gives 1.25
    /// and then "1.2K". Negative amounts get no suffix, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", "")]
    [InlineData(999f, "999", "")]
    [InlineData(999.94f, "999.9", "")]
    [InlineData(999.95f, "1000", "")]
    [InlineData(1000f, "1K", "K")]
    [InlineData(1234f, "1.2K", "K")]
    [InlineData(1250f, "1.2K", "K")]
    [InlineData(1350f, "1.4K", "K")]
    [InlineData(1050f, "1K", "K")]
    [InlineData(12345.6f, "12.3K", "K")]
    [InlineData(999949f, "999.9K", "K")]
    [InlineData(999950f, "1000K", "K")]
    [InlineData(1000000f, "1M", "M")]
    [InlineData(1500000f, "1.5M", "M")]
    [InlineData(2250000000f, "2.2B", "B")]
    [InlineData(1e12f, "1T", "T")]
    [InlineData(1e15f, "1AA", "AA")]
    [InlineData(3.3e21f, "3.3CC", "CC")]
    [InlineData(5e37f, "50HH", "HH")]
    [InlineData(3e38f, "300HH", "HH")]
    [InlineData(-1500f, "-1500", "")]
    [InlineData(-2e9f, "-2000000000", "")]
    [InlineData(0.04f, "0", "")]
    [InlineData(0.05f, "0.1", "")]
    [InlineData(float.NaN, "0", "")]
    public void CashUnit_abbreviates_with_the_magnitude_chosen_before_rounding(float amount, string text, string unit)
    {
        Assert.Equal(text, UnitConversion.CashUnitWithoutDollars(amount));
        Assert.Equal(unit, UnitConversion.unit);
        Assert.Equal(text, UnitConversion.CashUnit(amount, false));
        Assert.Equal("$" + text, UnitConversion.CashUnit(amount, true));
    }

    [Fact]
    public void A_huge_negative_amount_is_written_whole_without_a_suffix()
    {
        var text = UnitConversion.CashUnit(-3e38f, true);

        Assert.StartsWith("$-3000000", text);
        // The text is a dollar sign, a minus and 39 digits, 41 characters in all.
        Assert.Equal(41, text.Length);
        Assert.Equal("", UnitConversion.unit);
        // A short amount straight after the longest one shows that no digits are left over in the
        // shared builder.
        Assert.Equal("1K", UnitConversion.CashUnit(1000f, false));
    }

    /// <summary>
    /// As a float, 2.35 is stored slightly below that value, so it rounds down to 2.3. 59.99
    /// becomes "60s", as there is no step up to minutes.
    /// </summary>
    [Theory]
    [InlineData(2.35f, "2.3s")]
    [InlineData(0.04f, "0s")]
    [InlineData(59.99f, "60s")]
    [InlineData(-2.5f, "-2.5s")]
    [InlineData(0f, "0s")]
    public void ToSeconds_rounds_to_one_decimal(float value, string text) =>
        Assert.Equal(text, UnitConversion.ToSeconds(value));

    [Fact]
    public void The_ratio_and_plain_forms_share_the_rounding()
    {
        Assert.Equal("1.2/s", UnitConversion.ToSecondsWithRatio(1.25f));
        Assert.Equal("12", UnitConversion.RoundAndString(12f));
    }

    [Fact]
    public void Each_call_returns_its_own_text_though_the_builder_is_shared()
    {
        var first = UnitConversion.CashUnit(1234f, false);
        var second = UnitConversion.CashUnit(5e6f, true);

        // Both texts are checked after the second call, so a result that still depended on the
        // builder would show up here.
        Assert.Equal("1.2K", first);
        Assert.Equal("$5M", second);
    }

    /// <summary>
    /// Each suffix step is a factor of 1000, up to 1e36 for HH; an empty suffix means a factor of 1
    /// and is not an error.
    /// </summary>
    [Theory]
    [InlineData("K", 1.5f, 1500f)]
    [InlineData("M", 2f, 2e6f)]
    [InlineData("HH", 1f, 1e36f)]
    [InlineData("", 7f, 7f)]
    public void ReturnNumberFromUnit_multiplies_by_the_suffix_divisor(string unit, float number, float expected)
    {
        Assert.Equal(expected, UnitConversion.ReturnNumberFromUnit(unit, number));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Suffixes are case-sensitive, and null counts as unknown. Each case logs an error and returns
    /// the number unchanged, so the caller gets 2 and no exception.
    /// </summary>
    [Theory]
    [InlineData("k")]
    [InlineData("KK")]
    [InlineData(null)]
    public void An_unknown_suffix_is_logged_and_passes_the_number_through(string? unit)
    {
        Assert.Equal(2f, UnitConversion.ReturnNumberFromUnit(unit, 2f));
        Assert.True(Log.Contains(LogLevel.Error, "Unit string syntaxe don't correspond"));
    }
}
