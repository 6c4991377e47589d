using GateRush.Engine;

namespace GateRush.Monkey.Tests;

/// <summary>The monkey over the game's scenes: clean runs hold every rule, a run replays from its seed, and each rule catches its fault.</summary>
public sealed class MonkeyTests
{
    /// <summary>
    /// The short runs CI takes. On the plain race, seed 1 found racers left standing for good after a debug level jump
    /// mid-race (event 585).
    /// </summary>
    [Theory]
    [InlineData(GameSession.MainSceneName, 1)]
    [InlineData(GameSession.MainSceneName, 2)]
    [InlineData(GameSession.RaceSceneName, 1)]
    public void Ten_thousand_random_events_break_no_rule(string scene, int seed)
    {
        var result = MonkeyRun.Run(10_000, seed, scene);
        Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures));
        // The run reached what it is meant to hammer: races to their end, the console, its data reset.
        Assert.True(result.Wins > 0 && result.Fails > 0, result.Summary());
        Assert.True(result.ConsoleTaps > 0 && result.Resets > 0, result.Summary());
    }

    /// <summary>
    /// Seeds that once failed, replayed to the event they failed at. 902 and 904 (main scene) found "Restart" tapped
    /// on the pause panel just before the plateau's result: the result slipped in under the cover, was paid as a win
    /// and the next level loaded (events 154,525 and 105,640). 1032 and 1048 found the race rule timing races in game
    /// time: after wrong gates and bursts of long frames, races that ended well had taken over two minutes of it
    /// (events 29,717 and 79,467).
    /// </summary>
    [LongRunTheory]
    [InlineData(902, 154_526)]
    [InlineData(904, 105_641)]
    [InlineData(1032, 29_718)]
    [InlineData(1048, 79_468)]
    public void Seeds_that_once_failed_play_clean_to_their_failing_event(int seed, int events)
    {
        var result = MonkeyRun.Run(events, seed);
        Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures));
        Assert.True(result.Wins > 0 && result.Fails > 0, result.Summary());
    }

    [Fact]
    public void A_seed_plays_the_same_run_again()
    {
        var a = MonkeyRun.Run(3_000, 9);
        var b = MonkeyRun.Run(3_000, 9);
        Assert.Equal(a.Summary(), b.Summary());
        Assert.Equal(a.FinalLevel, b.FinalLevel);
        Assert.NotEqual(MonkeyRun.Run(3_000, 10).Summary(), a.Summary());
    }

    [Theory]
    [InlineData(typeof(Saboteurs.Thrower), "fault")]
    [InlineData(typeof(Saboteurs.Freezer), "time scale")]
    [InlineData(typeof(Saboteurs.InvisibleWall), "blocker")]
    [InlineData(typeof(Saboteurs.CounterWriter), "memory")]
    [InlineData(typeof(Saboteurs.FileTearer), "torn")]
    [InlineData(typeof(Saboteurs.Leaker), "runaway")]
    [InlineData(typeof(Saboteurs.Brake), "race")]
    public void Each_rule_reports_its_fault_with_what_replays_it(Type saboteur, string rule)
    {
        const int Events = 12_000;
        var add = typeof(Saboteurs).GetMethod(nameof(Saboteurs.Add))!.MakeGenericMethod(saboteur);
        var result = MonkeyRun.Run(Events, 5, arrange: (Action<GameSession>)add.Invoke(null, null)!);
        var failure = result.Failures.FirstOrDefault(f => f.Rule.StartsWith(rule, StringComparison.Ordinal));
        Assert.True(failure is not null, $"no '{rule}' failure in: " + string.Join("\n", result.Failures.Select(f => f.Rule + ": " + f.Message)));
        Assert.Equal(5, failure.Seed);
        Assert.InRange(failure.EventIndex, 0, Events - 1);
        Assert.True(failure.Frame > 0);
        Assert.NotEmpty(failure.LastEvents);
        Assert.Contains("--seed 5", failure.ToString());
    }

    [Fact]
    public void A_run_leaves_the_engine_clean_for_whatever_runs_next()
    {
        MonkeyRun.Run(500, 3);
        Assert.Equal(0, EngineCounts.Objects);
        Assert.Equal(0, EngineCounts.Routines);
    }
}
