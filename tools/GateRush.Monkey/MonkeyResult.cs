/*
 * Carries one finished run's tallies from MonkeyRun.Run to whoever reports them, and words them as
 * a single line.
 */
namespace GateRush.Monkey;

/// <summary>What a monkey run did and what broke in it.</summary>
public sealed record MonkeyResult(
    int Seed, int Events, long Frames, double GameSeconds, int RacesStarted, int Wins, int Fails, int Resets,
    int ConsoleTaps, int? FinalLevel, Counts Peak, IReadOnlyList<MonkeyFailure> Failures, double LongestRaceSeconds)
{
    /// <summary>
    /// The failure count stops at MonkeyRun.MaxFailures, so 50 means fifty or more; FinalLevel,
    /// which may be null, is not printed.
    /// </summary>
    public string Summary() =>
        $"seed {Seed}: {Events} events, {Frames} frames, {GameSeconds:0} s of game time, {RacesStarted} races started "
        + $"({Wins} won, {Fails} lost, the longest {LongestRaceSeconds:0.0} s of race time), {Resets} scene reloads, {ConsoleTaps} console taps; peak {Peak}; "
        + $"{Failures.Count} invariant failure(s)";
}
