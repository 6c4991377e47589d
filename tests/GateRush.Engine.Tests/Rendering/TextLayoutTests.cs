/*
 * Checks where text is broken into lines and how wide each line is measured. Lines runs BreakLines
 * with the made-up metrics below and writes each result as the covered text and its width, so a
 * case shows both at once.
 */
namespace GateRush.Engine.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character half the font size wide; bold ones a whole size.</summary>
    private sealed class Fixed : IGlyphMetrics
    {
        public float Advance(int codepoint, bool bold) => bold ? 1f : 0.5f;
        public float LineHeight => 1.2f;
    }

    private static string[] Lines(string text, float maxWidth, bool rich = false, float size = 10f)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, rich, size, maxWidth, new Fixed(), lines);
        return lines.Select(l => $"{text[l.Start..l.End]}|{l.Width}").ToArray();
    }

    /// <summary>
    /// At size 10 a plain character is 5 wide: "one two" takes 35 of 40, and the space at the break
    /// belongs to neither line. "thre" at exactly 20 still fits, and a maximum of 0 means no
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData("", 0f, new[] { "|0" })]
    [InlineData("abc", 0f, new[] { "abc|15" })]
    [InlineData("ab\ncd", 0f, new[] { "ab|10", "cd|10" })]
    [InlineData("one two three", 40f, new[] { "one two|35", "three|25" })]        // breaks between words
    [InlineData("one two three", 20f, new[] { "one|15", "two|15", "thre|20", "e|5" })]
    [InlineData("one two three", 100f, new[] { "one two three|65" })]            // fits: no break
    [InlineData("abcdefghij", 20f, new[] { "abcd|20", "efgh|20", "ij|10" })]      // a word longer than the line is cut
    [InlineData("a\n\nb", 0f, new[] { "a|5", "|0", "b|5" })]
    public void Lines_break_at_newlines_and_between_words(string text, float maxWidth, string[] expected) =>
        Assert.Equal(expected, Lines(text, maxWidth));

    [Fact]
    public void Tags_take_no_room_and_bold_is_measured_bold()
    {
        // Two bold characters at 10 and one plain at 5 make 25; without rich text all ten
        // characters count 5 each, hence 50 below.
        Assert.Equal(["<b>ab</b>c|25"], Lines("<b>ab</b>c", 0f, rich: true));
        Assert.Equal(["<color=#FF0000>ab</color>|10"], Lines("<color=#FF0000>ab</color>", 0f, rich: true));
        Assert.Equal(["<b>ab</b>c|50"], Lines("<b>ab</b>c", 0f, rich: false)); // a plain text shows its tags
    }
}
