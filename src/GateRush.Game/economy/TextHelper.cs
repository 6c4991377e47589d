using System.Globalization;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Fills the plain text on its object from a composite format and one argument, when a scene asks.</summary>
public sealed class TextHelper : Component
{
    public string format = "";

    /// <summary>Writes the format with {0} replaced; a broken format is reported and the text stays as it was.</summary>
    public void SetText(object? o)
    {
        var text = SceneObject.GetComponent<PlainText>();
        if (text is null) return;
        try
        {
            text.Text = string.Format(FloatsAsBound.Instance, format ?? "", o);
        }
        catch (FormatException)
        {
            Log.Error($"TextHelper on '{SceneObject.Name}': the format \"{format}\" is not a valid composite format; write the argument as {{0}} and double a literal brace.");
        }
    }

    /// <summary>
    /// The device's culture, except that a float with no format of its own is written as the text bindings write it
    /// (seven significant digits) instead of the shortest text that reads back exactly.
    /// </summary>
    private sealed class FloatsAsBound : IFormatProvider, ICustomFormatter
    {
        public static readonly FloatsAsBound Instance = new();

        public object? GetFormat(Type? formatType) =>
            formatType == typeof(ICustomFormatter) ? this : CultureInfo.CurrentCulture.GetFormat(formatType);

        public string Format(string? itemFormat, object? arg, IFormatProvider? formatProvider) => arg switch
        {
            float f when string.IsNullOrEmpty(itemFormat) => TextBinding.FloatText(f),
            IFormattable value => value.ToString(itemFormat, CultureInfo.CurrentCulture),
            null => "",
            _ => arg.ToString() ?? "",
        };
    }
}
