using System.Globalization;
using System.Text;

namespace GateRush.Game.Internal;

/// <summary>Typed reads of a JSON object's fields that throw <see cref="LevelFileProblem"/> with the line of the mistake.</summary>
internal static class JsonFields
{
    /// <summary>How much of a value a report quotes: enough to find it in the file, never a line that floods the output.</summary>
    public const int QuotedLength = 60;

    /// <summary>
    /// A value from the file in quotes for a report: its first <see cref="QuotedLength"/> characters, with line breaks and
    /// other control characters written out (so the report stays one line and a terminal obeys none of them).
    /// </summary>
    public static string Quoted(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, QuotedLength) + 32).Append('"');
        var i = 0;
        for (var shown = 0; i < text.Length && shown < QuotedLength; i++, shown++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\t') sb.Append("\\t");
            else if (c == '\r') sb.Append("\\r");
            else if (char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
                         or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (i < text.Length) sb.Append('…');
        sb.Append('"');
        if (i < text.Length) sb.Append(" (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    public static void ExpectObject(JsonNode node, string what)
    {
        if (node.Kind != JsonNodeKind.Object) throw new LevelFileProblem(node.Line, $"{what} should be an object {{ ... }} but is {node.Describe()}");
    }

    /// <summary>Every field must be one the format knows, so a misspelt name is caught rather than silently ignored.</summary>
    public static void OnlyKnown(JsonNode node, string what, params string[] known)
    {
        foreach (var p in node.Properties)
            if (p.Name != "$schema" && Array.IndexOf(known, p.Name) < 0)
                throw new LevelFileProblem(p.Line, $"{what} has no field {Quoted(p.Name)} (its fields are {string.Join(", ", known)})");
    }

    public static JsonNode Required(JsonNode node, string name, string what)
    {
        if (node.TryGet(name, out var p)) return p.Value;
        throw new LevelFileProblem(node.Line, $"{what} misses the field \"{name}\"");
    }

    public static List<JsonNode> List(JsonNode value, string name)
    {
        if (value.Kind != JsonNodeKind.Array) throw new LevelFileProblem(value.Line, $"\"{name}\" should be a list [ ... ] but is {value.Describe()}");
        // This is the node's own list, not a copy, and it may be empty; callers that need entries
        // count them.
        return value.Items;
    }

    public static string Text(JsonNode value, string name)
    {
        if (value.Kind != JsonNodeKind.String) throw new LevelFileProblem(value.Line, $"\"{name}\" should be a text in quotes but is {value.Describe()}");
        return value.Text;
    }

    public static bool Bool(JsonNode value, string name)
    {
        if (value.Kind != JsonNodeKind.Bool) throw new LevelFileProblem(value.Line, $"\"{name}\" should be true or false but is {value.Describe()}");
        return value.Bool;
    }

    public static float Number(JsonNode value, string name, float min, float max)
    {
        if (value.Kind != JsonNodeKind.Number) throw new LevelFileProblem(value.Line, $"\"{name}\" should be a number but is {value.Describe()}");
        // Both bounds are allowed values: with 5 and 200, 5 and 200 pass while 4.99 fails. The
        // test runs on the double, before the narrowing to float.
        if (value.Number < min || value.Number > max)
            throw new LevelFileProblem(value.Line, $"\"{name}\" is {value.Number.ToString(CultureInfo.InvariantCulture)} but must lie between "
                                                   + $"{min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)value.Number;
    }

    /// <summary>An enumeration value named in the file as <paramref name="spelling"/> spells it.</summary>
    public static T Named<T>(JsonNode value, string name, Func<T, string> spelling) where T : struct, Enum
    {
        var text = Text(value, name);
        foreach (var v in Enum.GetValues<T>())
            if (spelling(v) == text) return v;
        var all = string.Join(", ", Enum.GetValues<T>().Select(spelling));
        throw new LevelFileProblem(value.Line, $"unknown {name} {Quoted(text)} (use one of {all})");
    }
}
