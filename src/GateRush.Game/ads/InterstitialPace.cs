namespace GateRush.Game;

/// <summary>
/// When leaving a race's result asks for an interstitial: at every second race end of the install, and never before it
/// has been played for three minutes. Play time is what the owner adds (the main scene's scaled time, so an open ad and
/// the pause do not count); both it and the race ends are kept in the prefs, so a restart changes neither the count nor
/// the turn. The ads manager's cooldown still applies on top.
/// </summary>
public sealed class InterstitialPace
{
    public int raceEndsPerInterstitial = 2;
    public float graceSeconds = 180f;

    private double _playSeconds;
    private int _raceEnds;

    /// <summary>Seconds this install has been played, the stored ones included.</summary>
    public double PlaySeconds => _playSeconds;

    /// <summary>Races this install has ended with a result.</summary>
    public int RaceEnds => _raceEnds;

    /// <summary>Takes up the play time and the race ends stored by earlier runs.</summary>
    public void Load()
    {
        _playSeconds = PrefsKeys.PlaySeconds.Read();
        _raceEnds = PrefsKeys.RaceEnds.Read();
    }

    /// <summary>Stores the race ends and the whole seconds played; the fraction stays in memory until the next store.</summary>
    public void Store()
    {
        PrefsKeys.PlaySeconds.Write((int)Math.Min(Math.Floor(_playSeconds), int.MaxValue));
        PrefsKeys.RaceEnds.Write(_raceEnds);
    }

    public void Played(float seconds)
    {
        if (seconds > 0f) _playSeconds += seconds;
    }

    /// <summary>Counts one race end and says whether leaving its result should ask for an interstitial.</summary>
    public bool RaceEnded()
    {
        // At the top of the range the count starts again on an odd number, so the turns keep alternating.
        _raceEnds = _raceEnds >= int.MaxValue - 1 ? 1 : _raceEnds + 1;
        return raceEndsPerInterstitial > 0 && _raceEnds % raceEndsPerInterstitial == 0 && _playSeconds >= graceSeconds;
    }
}
