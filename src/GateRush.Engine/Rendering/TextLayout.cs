namespace GateRush.Engine;

/// <summary>How wide characters are, in units of the font size (the backend's font answers).</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint, bool bold);

    /// <summary>Distance between baselines, in units of the font size.</summary>
    float LineHeight { get; }
}

/// <summary>One line of laid-out text: the characters [Start, End) of the string (tags included) and its drawn width.</summary>
public readonly record struct TextLine(int Start, int End, float Width);

/// <summary>Breaks text into lines at newlines and, with a width limit, between words. Allocates nothing once the list has grown.</summary>
public static class TextLayout
{
    public static void BreakLines(string text, bool rich, float fontSize, float maxWidth, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1; // index of the last space on this line
        var widthAtSpace = 0f;
        var bold = false;
        var pos = 0;
        while (true)
        {
            RichTextToken token;
            if (rich)
            {
                if (!RichText.Next(text, ref pos, out token)) break;
            }
            else
            {
                if (pos >= text.Length) break;
                token = new RichTextToken(RichTextTokenKind.Text, 0, text.Length);
                pos = text.Length;
            }
            switch (token.Kind)
            {
                case RichTextTokenKind.BoldOpen: bold = true; continue;
                case RichTextTokenKind.BoldClose: bold = false; continue;
                case RichTextTokenKind.ColorOpen or RichTextTokenKind.ColorClose: continue;
            }
            var end = token.Start + token.Length;
            for (var i = token.Start; i < end; i++)
            {
                var c = text[i];
                if (c == '\n')
                {
                    lines.Add(new TextLine(lineStart, i, width));
                    lineStart = i + 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }
                if (c == '\r') continue;
                int codepoint = c;
                var units = 1;
                if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(c, text[i + 1]);
                    units = 2;
                }
                var advance = metrics.Advance(codepoint, bold) * fontSize;
                if (c == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = width;
                }
                else if (maxWidth > 0f && width + advance > maxWidth && i > lineStart)
                {
                    if (lastSpace >= lineStart)
                    {
                        lines.Add(new TextLine(lineStart, lastSpace, widthAtSpace));
                        width -= widthAtSpace + metrics.Advance(' ', bold) * fontSize;
                        if (width < 0f) width = 0f;
                        lineStart = lastSpace + 1;
                    }
                    else
                    {
                        lines.Add(new TextLine(lineStart, i, width));
                        lineStart = i;
                        width = 0f;
                    }
                    lastSpace = -1;
                }
                width += advance;
                i += units - 1;
            }
        }
        lines.Add(new TextLine(lineStart, text.Length, width));
    }
}
