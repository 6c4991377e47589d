namespace GateRush.Game.Internal;

/// <summary>A JSON value with the line it starts on, so a mistake in a level file can be reported where it is.</summary>
internal sealed class JsonNode
{
    public JsonNodeKind Kind;
    public int Line;
    public string Text = "";
    public double Number;
    public bool Bool;
    public readonly List<JsonProperty> Properties = new();
    public readonly List<JsonNode> Items = new();

    public bool TryGet(string name, out JsonProperty property)
    {
        foreach (var p in Properties)
        {
            if (p.Name != name) continue;
            property = p;
            return true;
        }
        property = default;
        return false;
    }

    public string Describe() => Kind switch
    {
        JsonNodeKind.Object => "an object",
        JsonNodeKind.Array => "a list",
        JsonNodeKind.String => "the text " + JsonFields.Quoted(Text),
        JsonNodeKind.Number => $"the number {Number.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        JsonNodeKind.Bool => Bool ? "true" : "false",
        _ => "null",
    };
}
