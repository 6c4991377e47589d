namespace GateRush.Game;

/// <summary>
/// When leaving a race's result asks for an interstitial: at every second race end of a run, and never before the
/// install has been played for three minutes. Play time is what the owner adds (the main scene's scaled time, so an
/// open ad and the pause do not count) and is kept in the prefs across runs; race ends are counted per run, so the
/// first race of a run is never followed by one. The ads manager's cooldown still applies on top.
/// </summary>
public sealed class InterstitialPace
{
    public int raceEndsPerInterstitial = 2;
    public float graceSeconds = 180f;

    private double _playSeconds;
    private int _raceEnds;

    /// <summary>Seconds this install has been played, the stored ones included.</summary>
    public double PlaySeconds => _playSeconds;

    /// <summary>Races ended with a result in this run.</summary>
    public int RaceEnds => _raceEnds;

    /// <summary>Takes up the play time stored by earlier runs.</summary>
    public void Load() => _playSeconds = PrefsKeys.PlaySeconds.Read();

    /// <summary>Stores the whole seconds played; the fraction stays in memory until the next store.</summary>
    public void Store() => PrefsKeys.PlaySeconds.Write((int)Math.Min(Math.Floor(_playSeconds), int.MaxValue));

    public void Played(float seconds)
    {
        if (seconds > 0f) _playSeconds += seconds;
    }

    /// <summary>Counts one race end and says whether leaving its result should ask for an interstitial.</summary>
    public bool RaceEnded()
    {
        _raceEnds++;
        return raceEndsPerInterstitial > 0 && _raceEnds % raceEndsPerInterstitial == 0 && _playSeconds >= graceSeconds;
    }
}
