using GateRush.Engine.Raylib;

namespace GateRush.Smoke;

/// <summary>Whether a window can be opened here; in CI a missing display is a failure, elsewhere the test is skipped.</summary>
public static class Display
{
    public static readonly string? Missing = DisplayCheck.WhyNoWindow();

    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Fails the test when there is no display (reached only in CI, where the test is not skipped).</summary>
    public static void Require()
    {
        if (Missing is not null) Assert.Fail($"CI is set but no window can be opened: {Missing}");
    }
}

/// <summary>A fact that needs a real window.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Missing is not null && !Display.InCi) Skip = Display.Missing;
    }
}

/// <summary>A theory that needs a real window.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.Missing is not null && !Display.InCi) Skip = Display.Missing;
    }
}
