namespace GateRush.Monkey;

/// <summary>What a soak did: the races, their outcomes, the samples and what broke.</summary>
public sealed record SoakResult(int Seed, int Races, int Wins, int Fails, IReadOnlyList<SoakSample> Samples, IReadOnlyList<MonkeyFailure> Failures)
{
    /// <summary>The interstitials the scripted player closed, in order.</summary>
    public IReadOnlyList<SoakInterstitial> Interstitials { get; init; } = [];

    /// <summary>
    /// The largest spread over the samples of one figure, as a fraction of its smallest value: the heap over every
    /// sample, the counts over the samples taken on the same level (levels differ in size).
    /// </summary>
    public double Spread(Func<SoakSample, double> figure, bool perLevel)
    {
        var groups = perLevel ? Samples.GroupBy(s => s.Level) : Samples.GroupBy(_ => "");
        var worst = 0.0;
        foreach (var g in groups)
        {
            var values = g.Select(figure).ToList();
            if (values.Count < 2 || values.Min() <= 0) continue;
            worst = Math.Max(worst, values.Max() / values.Min() - 1);
        }
        return worst;
    }

    public string Summary() =>
        $"soak seed {Seed}: {Races} races ({Wins} won, {Fails} lost); spread over the samples: heap {Spread(s => s.HeapBytes, false):P1} "
        + $"({Spread(s => s.HeapBytes, true):P1} on the same level), "
        + $"objects {Spread(s => s.Counts.Objects, true):P1}, components {Spread(s => s.Counts.Components, true):P1}, "
        + $"subscribers {Spread(s => s.Counts.Subscribers, true):P1}, routines {Spread(s => s.Counts.Routines, true):P1}, "
        + $"tweens {Spread(s => s.Counts.Tweens, true):P1}; {Interstitials.Count} interstitial(s) closed; {Failures.Count} invariant failure(s)";
}
