using System.Globalization;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// What the text bindings share: the text label on their own object, and the way a bound number is written. Ints in
/// plain decimal (adding one never wraps past the top), floats in the default form of a single-precision number: the
/// general format with at most seven significant digits, in the device's culture. A text is built only when shown.
/// </summary>
public abstract class TextBinding : Component
{
    /// <summary>The general format with at most seven significant digits, the default text of a single-precision number.</summary>
    public const string FloatFormat = "G7";

    // Room for any int or G7 float: sign, seven digits, separator, exponent; a culture's long NaN or infinity symbol falls back.
    private const int NumberChars = 32;

    private TextLabel? _label;

    /// <summary>The text label on the binding's object, found at creation.</summary>
    protected TextLabel? Label => _label;

    protected override void OnCreated() => _label = SceneObject.GetComponent<TextLabel>();

    /// <summary>A float as the bindings show it, in the device's culture.</summary>
    public static string FloatText(float value) => value.ToString(FloatFormat, CultureInfo.CurrentCulture);

    /// <summary>Shows before, the int (plus one if asked) in decimal, then after.</summary>
    protected void ShowInt(string? before, int value, bool plusOne, string? after)
    {
        if (_label is null) return;
        Span<char> digits = stackalloc char[NumberChars];
        var n = plusOne ? (long)value + 1 : value;
        n.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        Show(before, digits[..written], after);
    }

    /// <summary>Shows before, the float (plus one if asked) in its default form, then after.</summary>
    protected void ShowFloat(string? before, float value, bool plusOne, string? after)
    {
        if (_label is null) return;
        Span<char> digits = stackalloc char[NumberChars];
        var x = plusOne ? value + 1f : value;
        if (x.TryFormat(digits, out var written, FloatFormat, CultureInfo.CurrentCulture)) Show(before, digits[..written], after);
        else Show(before, FloatText(x), after);
    }

    /// <summary>Shows before, the text, then after; a text alone is shown as it is, without a copy.</summary>
    protected void ShowText(string? before, string? value, string? after)
    {
        if (_label is null) return;
        _label.Text = string.IsNullOrEmpty(before) && string.IsNullOrEmpty(after) ? value ?? "" : string.Concat(before, value, after);
    }

    private void Show(string? before, ReadOnlySpan<char> value, string? after) =>
        _label!.Text = string.Concat(before.AsSpan(), value, after.AsSpan());
}
