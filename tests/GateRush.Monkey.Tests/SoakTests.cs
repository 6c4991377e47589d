namespace GateRush.Monkey.Tests;

/// <summary>The short soak CI takes: races in a row with the scripted player, nothing left growing.</summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(GameSession.MainSceneName)]
    [InlineData(GameSession.RaceSceneName)]
    public void Fifty_races_in_a_row_hold_every_rule_and_grow_nothing(string scene)
    {
        var result = Soak.Run(50, 1, 10, scene: scene);
        Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures));
        Assert.Equal(50, result.Races);
        Assert.Equal(50, result.Wins + result.Fails);
        Assert.True(result.Wins > 0 && result.Fails > 0, result.Summary());
        Assert.Equal(5, result.Samples.Count);
        // The same level holds the same objects, subscribers, routines and tweens at its menu, however many races came before.
        Assert.True(result.Spread(s => s.Counts.Objects, perLevel: true) <= 0.05, result.Summary());
        Assert.True(result.Spread(s => s.Counts.Components, perLevel: true) <= 0.05, result.Summary());
        Assert.True(result.Spread(s => s.Counts.Subscribers, perLevel: true) <= 0.05, result.Summary());
        Assert.True(result.Spread(s => s.Counts.Routines, perLevel: true) <= 0.05, result.Summary());
        Assert.True(result.Spread(s => s.Counts.Tweens, perLevel: true) <= 0.05, result.Summary());
    }
}
