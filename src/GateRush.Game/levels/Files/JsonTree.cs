/*
 * Turns JSON text into a tree of nodes that each remember their line, so later checks can point at
 * the place of a mistake. TryParse encodes the text as UTF-8, notes the byte offset at which each
 * line begins, and lets ReadValue build the tree by recursion over one forward-only reader passed
 * by reference. LineOf maps the reader's byte offsets back to lines, so offsets and line starts
 * must come from the same byte array. Malformed JSON and repeated field names both surface as a
 * JsonException, which TryParse turns into a false result with a line and a message.
 */
using System.Text;
using System.Text.Json;

namespace GateRush.Game.Internal;

/// <summary>Reads JSON (comments and trailing commas allowed) into nodes that know their line numbers, counted from 1.</summary>
internal static class JsonTree
{
    /// <summary>
    /// Nesting deeper than MaxDepth makes the reader throw, which also bounds the recursion of
    /// ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>The root value, or false with the line and what is wrong when the text is not JSON.</summary>
    public static bool TryParse(string text, out JsonNode root, out int errorLine, out string error)
    {
        // The reader does not accept a byte order mark, so a leading one is dropped first; it
        // holds no line break, so line numbers stay the same.
        var bytes = Encoding.UTF8.GetBytes(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, Options);
        root = new JsonNode();
        errorLine = 0;
        error = "";
        try
        {
            // Blank text is tested before the first Read, because the reader throws on input
            // without a token instead of returning false.
            if (string.IsNullOrWhiteSpace(text) || !reader.Read())
            {
                errorLine = 1;
                error = "the file is empty";
                return false;
            }
            root = ReadValue(ref reader, lineStarts);
            // One more Read makes the reader look at what follows the root; trailing blanks and
            // comments pass.
            if (reader.Read())
            {
                errorLine = LineOf(lineStarts, reader.TokenStartIndex);
                error = "there is more after the end of the top-level value";
                return false;
            }
            return true;
        }
        catch (JsonException e)
        {
            errorLine = (int)(e.LineNumber ?? 0) + 1;
            error = Plain(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on that value's last token,
    /// so the caller's next Read lands on the following sibling or the closing bracket.
    /// </summary>
    private static JsonNode ReadValue(ref Utf8JsonReader reader, int[] lineStarts)
    {
        var node = new JsonNode { Line = LineOf(lineStarts, reader.TokenStartIndex) };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                node.Kind = JsonNodeKind.Object;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString() ?? "";
                    var line = LineOf(lineStarts, reader.TokenStartIndex);
                    if (node.TryGet(name, out _)) throw new JsonException($"the field {JsonFields.Quoted(name)} is given twice", null, line - 1, 0);
                    reader.Read();
                    node.Properties.Add(new JsonProperty(name, line, ReadValue(ref reader, lineStarts)));
                }
                break;
            case JsonTokenType.StartArray:
                node.Kind = JsonNodeKind.Array;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) node.Items.Add(ReadValue(ref reader, lineStarts));
                break;
            case JsonTokenType.String:
                node.Kind = JsonNodeKind.String;
                node.Text = reader.GetString() ?? "";
                break;
            case JsonTokenType.Number:
                node.Kind = JsonNodeKind.Number;
                node.Number = reader.GetDouble();
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                node.Kind = JsonNodeKind.Bool;
                node.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                node.Kind = JsonNodeKind.Null;
                break;
        }
        return node;
    }

    /// <summary>
    /// Only the newline byte counts, so CR LF endings work too; the bytes of "a\nbc" give the
    /// starts 0 and 2.
    /// </summary>
    private static int[] LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }

    private static int LineOf(int[] lineStarts, long offset)
    {
        var i = Array.BinarySearch(lineStarts, (int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    /// <summary>The reader's message without its own position suffix, since the report gives the line itself.</summary>
    private static string Plain(string message)
    {
        if (message.StartsWith("Expected depth to be zero", StringComparison.Ordinal)) return "the file ends before every { and [ in it is closed";
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
        // The first letter is lowered because the message continues a report line after
        // "file:line: ".
        return text.Length == 0 ? "the file is not valid JSON" : char.ToLowerInvariant(text[0]) + text[1..];
    }
}
