/*
 * Turns parsed JSON nodes into checked .NET values for the level reader. Each method looks at the
 * node's kind or fields first and throws at the first mismatch, so a value that comes back needs
 * no further checking of its type. Callers usually test an object with ExpectObject and OnlyKnown,
 * fetch its fields with Required, and pass each value to a typed read. The name and what arguments
 * serve only to word the messages.
 */
using System.Globalization;

namespace GateRush.Game.Internal;

/// <summary>Typed reads of a JSON object's fields that throw <see cref="LevelFileProblem"/> with the line of the mistake.</summary>
internal static class JsonFields
{
    public static void ExpectObject(JsonNode node, string what)
    {
        if (node.Kind != JsonNodeKind.Object) throw new LevelFileProblem(node.Line, $"{what} should be an object {{ ... }} but is {node.Describe()}");
    }

    /// <summary>Every field must be one the format knows, so a misspelt name is caught rather than silently ignored.</summary>
    public static void OnlyKnown(JsonNode node, string what, params string[] known)
    {
        // "$schema" is accepted on any object, so an editor hint may stand in the file without
        // counting as a misspelling. Names are compared with exact case.
        foreach (var p in node.Properties)
            if (p.Name != "$schema" && Array.IndexOf(known, p.Name) < 0)
                throw new LevelFileProblem(p.Line, $"{what} has no field \"{p.Name}\" (its fields are {string.Join(", ", known)})");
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

    /// <summary>An enumeration value named in lower case in the file (upper case for vehicles, as the game spells them).</summary>
    public static T Named<T>(JsonNode value, string name, Func<T, string> spelling) where T : struct, Enum
    {
        // The text must equal a spelling exactly, case included, so "Road" does not match "road".
        // The same spelling function builds the list in the error message, which keeps the two in
        // step.
        var text = Text(value, name);
        foreach (var v in Enum.GetValues<T>())
            if (spelling(v) == text) return v;
        var all = string.Join(", ", Enum.GetValues<T>().Select(spelling));
        throw new LevelFileProblem(value.Line, $"unknown {name} \"{text}\" (use one of {all})");
    }
}
