/*
 * Checks a reusable text buffer that appends strings and floats, grows when needed and hands out
 * its text through ToString. The tests fix the exact float texts, the capacity after growth, and
 * the rule that ToString returns the same object until the content changes.
 */
namespace GateRush.Game.Tests.Frame;

public sealed class StringFastTests
{
    /// <summary>
    /// Fractions are rounded to seven significant digits, so 1234.5678 gives 1234.568. Halves go to
    /// the even neighbour: 1234567.5 becomes 1234568 but 2500000.5 becomes 2500000. Large values
    /// print the float's exact value without an exponent, and NaN and negative zero both give "0".
    /// </summary>
    public static TheoryData<float, string> FloatTexts => new()
    {
        { 2.5f, "2.5" },
        { 5f, "5" },
        { 10f, "10" },
        { 0.5f, "0.5" },
        { 0.05f, "0.05" },
        { -3.25f, "-3.25" },
        { 100.5f, "100.5" },
        { 1234.5678f, "1234.568" },
        { 0f, "0" },
        { -0f, "0" },
        { float.NaN, "0" },
        { 0.1f, "0.1" },
        { 1f / 3f, "0.3333333" },
        { 999999.94f, "999999.9" },
        { 1000000f, "1000000" },
        { 1234567.5f, "1234568" },
        { 2500000.5f, "2500000" },
        { 123456789f, "123456792" },
        { -5e9f, "-5000000000" },
        { 1e20f, "100000002004087734272" },
        { float.MaxValue, "340282346638528859811704183484516925440" },
        { float.PositiveInfinity, "Infinity" },
        { float.NegativeInfinity, "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(FloatTexts))]
    public void Float_text(float value, string expected)
    {
        Assert.Equal(expected, new StringFast(32).Append(value).ToString());
    }

    [Fact]
    public void Tiny_magnitudes_grow_the_buffer_instead_of_overrunning_it()
    {
        var s = new StringFast(32);
        // The text has 2 + 34 + 1 = 37 characters, more than the 32 the buffer starts with.
        var text = s.Append(1e-35f).ToString();

        Assert.Equal("0." + new string('0', 34) + "1", text);
        Assert.True(s.Capacity >= text.Length);
    }

    [Fact]
    public void Texts_and_numbers_append_behind_each_other_and_Clear_starts_over()
    {
        var s = new StringFast(32);
        Assert.Equal("x = 2.5 m", s.Append("x = ").Append(2.5f).Append(" m").ToString());
        Assert.Equal("-1", s.Clear().Append(-1f).ToString());
        Assert.Equal("", s.Append("").Clear().Append("").ToString());
    }

    [Fact]
    public void ToString_without_changes_returns_the_same_text_object()
    {
        var s = new StringFast(32);
        var empty = s.Clear().ToString();
        Assert.Equal("", empty);
        Assert.Same(empty, s.ToString());

        var first = s.Append("speed ").Append(12f).ToString();
        Assert.Same(first, s.ToString());

        var changed = s.Append("!").ToString();
        Assert.NotSame(first, changed);
        Assert.Equal("speed 12!", changed);
    }

    /// <summary>
    /// The need is the capacity plus the added length, whatever is already filled: 32 + 40 = 72
    /// beats 64, while 32 + 10 = 42 loses to 64. In the last case 20 + 12 just fits, so nothing
    /// grows.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 72)]
    [InlineData(32, 10, 64)]
    [InlineData(20, 12, 32)]
    public void Growth_takes_the_larger_of_the_need_and_twice_the_capacity(int filled, int added, int capacity)
    {
        var s = new StringFast(32);
        s.Append(new string('a', filled));
        s.Append(new string('b', added));

        Assert.Equal(capacity, s.Capacity);
        Assert.Equal(new string('a', filled) + new string('b', added), s.ToString());
    }

    [Fact]
    public void Clear_keeps_the_capacity_and_a_float_reserves_32_characters()
    {
        var s = new StringFast(32);
        s.Append(new string('a', 40));
        s.Clear();
        Assert.Equal(72, s.Capacity);

        var full = new StringFast(32);
        // The buffer is exactly full. One digit would need a single place, but the reserve of 32
        // is asked for, and 32 + 32 = 64.
        full.Append(new string('a', 32)).Append(1f);
        Assert.Equal(64, full.Capacity);
        Assert.Equal(new string('a', 32) + "1", full.ToString());
    }

    [Fact]
    public void Appending_no_text_is_a_caller_error()
    {
        // The cast selects the string overload. Only null is refused; an empty string is a valid
        // append.
        Assert.Throws<ArgumentNullException>(() => new StringFast(8).Append((string)null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => new StringFast(-1));
    }
}
