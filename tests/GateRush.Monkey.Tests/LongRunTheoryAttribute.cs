namespace GateRush.Monkey.Tests;

/// <summary>
/// A theory whose cases take minutes each: it runs when GATERUSH_LONG_MONKEY is 1 and is reported as skipped
/// otherwise, so the everyday test run stays short.
/// </summary>
public sealed class LongRunTheoryAttribute : TheoryAttribute
{
    public const string Variable = "GATERUSH_LONG_MONKEY";

    public LongRunTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"minutes per case; run with {Variable}=1";
    }
}
