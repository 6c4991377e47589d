namespace GateRush.Engine;

public enum RichTextTokenKind
{
    /// <summary>A run of characters to draw.</summary>
    Text,
    ColorOpen,
    ColorClose,
    BoldOpen,
    BoldClose,
}

/// <summary>One piece of a rich text: a run of plain characters (start and length in the string) or a tag.</summary>
public readonly record struct RichTextToken(RichTextTokenKind Kind, int Start, int Length, Color Color = default);

/// <summary>
/// Reads the tags a text label understands, &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;, without allocating.
/// Anything else that looks like a tag is drawn as written.
/// </summary>
public static class RichText
{
    /// <summary>Reads the next token at <paramref name="position"/> and moves past it; false at the end.</summary>
    public static bool Next(string text, ref int position, out RichTextToken token)
    {
        if (position >= text.Length)
        {
            token = default;
            return false;
        }
        if (text[position] == '<' && TryTag(text, position, out token, out var tagLength))
        {
            position += tagLength;
            return true;
        }
        var start = position;
        position++;
        while (position < text.Length && !(text[position] == '<' && TryTag(text, position, out _, out _))) position++;
        token = new RichTextToken(RichTextTokenKind.Text, start, position - start);
        return true;
    }

    private static bool TryTag(string text, int at, out RichTextToken token, out int length)
    {
        var span = text.AsSpan(at);
        token = default;
        length = 0;
        if (span.StartsWith("<b>", StringComparison.OrdinalIgnoreCase)) return Tag(RichTextTokenKind.BoldOpen, at, 3, out token, out length);
        if (span.StartsWith("</b>", StringComparison.OrdinalIgnoreCase)) return Tag(RichTextTokenKind.BoldClose, at, 4, out token, out length);
        if (span.StartsWith("</color>", StringComparison.OrdinalIgnoreCase)) return Tag(RichTextTokenKind.ColorClose, at, 8, out token, out length);
        if (!span.StartsWith("<color=", StringComparison.OrdinalIgnoreCase)) return false;
        var close = span.IndexOf('>');
        if (close < 0) return false;
        var value = span[7..close].Trim('"');
        if (!TryParseHex(value, out var color)) return false;
        token = new RichTextToken(RichTextTokenKind.ColorOpen, at, close + 1, color);
        length = close + 1;
        return true;
    }

    private static bool Tag(RichTextTokenKind kind, int at, int len, out RichTextToken token, out int length)
    {
        token = new RichTextToken(kind, at, len);
        length = len;
        return true;
    }

    /// <summary>Parses #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length == 0 || value[0] != '#') return false;
        var hex = value[1..];
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<byte> b = stackalloc byte[4];
        b[3] = 255;
        for (var i = 0; i < hex.Length / 2; i++)
        {
            int hi = HexDigit(hex[i * 2]), lo = HexDigit(hex[i * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            b[i] = (byte)(hi * 16 + lo);
        }
        color = Color.FromBytes(b[0], b[1], b[2], b[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
