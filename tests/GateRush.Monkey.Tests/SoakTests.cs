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

    /// <summary>
    /// The player of the economy's figure: fresh prefs, twenty races, "NEXT" or "RETRY" two seconds after each result.
    /// Interstitials come only at even race ends, after three minutes of play, and the log counts the same ones.
    /// </summary>
    [Fact]
    public void Twenty_races_from_fresh_prefs_meet_interstitials_only_at_every_second_race_end_after_three_minutes()
    {
        var parent = Path.Combine(Path.GetTempPath(), "gaterush-soak-pace", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(parent, "GateRush");
        try
        {
            var result = Soak.Run(20, 1, 20, pressAfter: 2f, dataFolder: folder);
            Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures));
            Assert.Equal(20, result.Races);
            var ads = result.Interstitials;
            Assert.NotEmpty(ads);
            Assert.All(ads, ad => Assert.True(ad.RaceEnds % 2 == 0 && ad.GameSeconds >= 180f, ad.ToString()));
            Assert.Equal(ads.Count, ads.Select(a => a.RaceEnds).Distinct().Count());

            var log = Publisher.AnalyticsLog.Read(Path.Combine(folder, Publisher.LocalPublisher.LogFolderName, Publisher.AnalyticsLog.FileName), out _);
            var shows = log.Count(r => r.Name.StartsWith("IS:", StringComparison.Ordinal) && r.Name.EndsWith(":Show", StringComparison.Ordinal));
            Assert.Equal(ads.Count, shows);
        }
        finally
        {
            if (Directory.Exists(parent)) Directory.Delete(parent, true);
        }
    }
}
