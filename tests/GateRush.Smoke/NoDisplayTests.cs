namespace GateRush.Smoke;

/// <summary>Without a display the program says so in one sentence and exits non-zero, instead of crashing in window creation.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY")]
    [InlineData("", "DISPLAY")]
    [InlineData(":12345", ":12345")]
    public void Without_a_display_the_program_exits_with_one_sentence(string? display, string named)
    {
        var result = TheProgram.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, result.ExitCode);
        Assert.NotEqual(139, result.ExitCode); // a crash, not an answer
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        Assert.EndsWith(".", line);
        Assert.Contains(named, line);
        Assert.Contains("xvfb-run", line);
        Assert.DoesNotContain("Exception", result.Errors); // an answer, not a stack trace
        Assert.Equal("", result.Output.Trim());
    }

    [Fact]
    public void An_unknown_option_is_named_and_nothing_opens()
    {
        var result = TheProgram.Run(new Dictionary<string, string?> { ["DISPLAY"] = null }, "--fast");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("'--fast'", result.Errors);
    }
}
