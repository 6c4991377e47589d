/*
 * Checks the rich text reader by turning its token stream into one readable string and comparing
 * it with the expected one. Next moves the position it is given and answers false at the end, so
 * callers loop on it from zero. A second test measures that such a loop allocates nothing.
 */
namespace GateRush.Engine.Tests.Rendering;

public sealed class RichTextTests
{
    private static string Describe(string text)
    {
        var parts = new List<string>();
        var pos = 0;
        // A text run is quoted as a single token, so "1 < 2 <b" must come back as one piece; a
        // reader that split at the lone '<' would give several quotes.
        while (RichText.Next(text, ref pos, out var t))
            parts.Add(t.Kind switch
            {
                RichTextTokenKind.Text => "'" + text.Substring(t.Start, t.Length) + "'",
                RichTextTokenKind.ColorOpen => "color" + t.Color.ToBytes(),
                _ => t.Kind.ToString(),
            });
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("<b>Gate<color=#FFD23C>Rush</color></b>", "BoldOpen 'Gate' color(255, 210, 60, 255) 'Rush' ColorClose BoldClose")]
    [InlineData("<color=#00FF0080>x</color>", "color(0, 255, 0, 128) 'x' ColorClose")]
    [InlineData("<COLOR=\"#000000\">x</Color>", "color(0, 0, 0, 255) 'x' ColorClose")]
    [InlineData("a <i>b</i>", "'a <i>b</i>'")]                  // unknown tags are text
    [InlineData("<color=red>x", "'<color=red>x'")]              // only hex colours
    [InlineData("<color=#12345>x", "'<color=#12345>x'")]        // a colour of the wrong length
    [InlineData("1 < 2 <b", "'1 < 2 <b'")]                      // a lone '<' and an unfinished tag
    [InlineData("", "")]
    public void Tags_are_read_and_everything_else_is_text(string text, string expected) =>
        Assert.Equal(expected, Describe(text));

    [Fact]
    public void Reading_allocates_nothing()
    {
        const string text = "<b>Gate<color=#FFD23C>Rush</color></b> and more";
        var count = 0;
        void Read()
        {
            var pos = 0;
            while (RichText.Next(text, ref pos, out _)) count++;
        }
        // This pass comes first so that one-time allocations, such as static initialisation, fall
        // outside the measurement.
        Read();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Read();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
