namespace GateRush.Game.Internal;

/// <summary>A named member of a JSON object and the line of its name.</summary>
internal readonly record struct JsonProperty(string Name, int Line, JsonNode Value);
