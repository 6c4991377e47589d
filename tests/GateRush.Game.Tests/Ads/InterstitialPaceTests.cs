/*
 * Checks that InterstitialPace asks for an ad only on even race ends once 180 seconds of play are
 * stored, and that its counts survive the top of the int range, fractions and negative time.
 */
using Xunit;

namespace GateRush.Game.Tests.Ads;

public sealed class InterstitialPaceTests : GameTest
{
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(179, 2, false)]
    [InlineData(180, 2, true)]
    [InlineData(600, 1, false)]
    [InlineData(600, 3, false)]
    [InlineData(600, 4, true)]
    public void Only_an_even_race_end_after_three_minutes_asks(int stored, int raceEnds, bool asks)
    {
        PrefsKeys.PlaySeconds.Write(stored);
        var pace = new InterstitialPace();
        pace.Load();
        var last = false;
        for (var i = 0; i < raceEnds; i++) last = pace.RaceEnded();
        Assert.Equal(asks, last);
    }

    [Fact]
    public void At_the_top_of_the_count_the_turns_keep_alternating()
    {
        PrefsKeys.PlaySeconds.Write(600);
        // This is 2147483645, an odd count. The first end makes it even and asks, the second
        // reaches int.MaxValue and does not, and the third goes past the top yet must still be an
        // asking turn.
        PrefsKeys.RaceEnds.Write(int.MaxValue - 2);
        var pace = new InterstitialPace();
        pace.Load();
        Assert.Equal([true, false, true, false], [pace.RaceEnded(), pace.RaceEnded(), pace.RaceEnded(), pace.RaceEnded()]);
    }

    [Fact]
    public void Play_adds_up_across_frames_and_stores_whole_seconds_only_forward()
    {
        var pace = new InterstitialPace();
        pace.Load();
        // A hundred frames of 0.025 seconds make 2.5. The negative step is ignored, and Store
        // keeps only the 2 whole seconds while the running total keeps the fraction.
        for (var i = 0; i < 100; i++) pace.Played(1f / 40f);
        pace.Played(-5f);
        pace.Store();
        Assert.Equal(2, PrefsKeys.PlaySeconds.Read());
        Assert.InRange(pace.PlaySeconds, 2.49, 2.51);
    }
}
