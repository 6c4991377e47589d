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
            text.Text = string.Format(CultureInfo.CurrentCulture, format ?? "", o);
        }
        catch (FormatException)
        {
            Log.Error($"TextHelper on '{SceneObject.Name}': the format \"{format}\" is not a valid composite format; write the argument as {{0}} and double a literal brace.");
        }
    }
}
