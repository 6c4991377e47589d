/*
 * Builds event names from level numbers, placement names and scene names, and passes them to the
 * publisher. The frame tick feeds running timers, which the level and idle events then read and
 * reset. Level start zeroes the duration and level end reports it, so a start has to come before
 * its end. AdsManager calls the RV and IS methods as an ad moves through its steps.
 */
using System.Globalization;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The game's analytics tracker: turns game moments into publisher events, times the level and the player's idle
/// spells, and reports the first launch. One lives for the whole run; a copy brought by a scene reload is dropped.
/// </summary>
public sealed class EventsBuffer : Singleton<EventsBuffer>
{
    /// <summary>Level start and end; the text values are written into scene-loading event names.</summary>
    public enum Status
    {
        Start = 0,
        End = 1,
    }

    private static EventsBuffer? _kept;

    static EventsBuffer() => StaticState.Register(static () => _kept = null);

    public LevelsBank? levelsBank;
    /// <summary>
    /// Seconds since the last level start. Reporting the end does not reset it, so it runs on until
    /// the next start.
    /// </summary>
    public float levelDuration;
    public float inactivityTime;
    public float timeSpendSinceLastIS;
    public float averageTimeSpendBtwIS;
    public int IS_showedCount;

    /// <summary>False for a copy that found a tracker already running and removed itself.</summary>
    public bool IsKept { get; private set; }

    protected override void OnCreated()
    {
        // A reloaded scene brings its own tracker; two would send every event twice.
        if (EngineObject.Exists(_kept) && _kept != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        _kept = this;
        IsKept = true;
        // Detached from its parent first, so that the object kept across scene loads stands on its
        // own.
        Transform.SetParent(null);
        SceneObject.KeepAcrossSceneLoads();
        // The stored key makes this a one-time event: later launches find it and send nothing.
        if (!PrefsKeys.FirstAppLaunched.IsStored)
        {
            Pellwick.Instance.TrackDesignEvent("Level_Progression:First_App_Launch", 0f);
            PrefsKeys.FirstAppLaunched.Write(1);
        }
    }

    protected override void OnFrameTick()
    {
        // A copy on its way out neither counts time nor sends idle events.
        if (!IsKept) return;
        var dt = Time.DeltaTime;
        timeSpendSinceLastIS += dt;
        levelDuration += dt;
        // Time with the pointer held counts as activity, so the idle timer stands still until it
        // is released.
        if (!Input.PointerHeld) inactivityTime += dt;
        if (Input.PointerWentDown)
        {
            // Idle time is reported when the next press ends it, as the highest step reached only:
            // 24 idle seconds send the 20s event, and under 10 send none.
            if (inactivityTime >= 30f) TrackDesignEvent("Others:Inactivity_Time:30s");
            else if (inactivityTime >= 20f) TrackDesignEvent("Others:Inactivity_Time:20s");
            else if (inactivityTime >= 10f) TrackDesignEvent("Others:Inactivity_Time:10s");
            inactivityTime = 0f;
        }
    }

    public void TrackLevelStart() => TrackLevelStart(levelsBank!.CurrentLevelID);

    public void TrackLevelStart(int ID)
    {
        // IDs count from zero and event names from one, so ID 0 is reported as Level_1.
        var n = Number(ID + 1);
        Pellwick.Instance.TrackProgressionEvent(ProgressionStatus.Start, "Level_" + n, 0);
        Pellwick.Instance.TrackDesignEvent("Level_Progression:Level_" + n + ":START", 0f);
        levelDuration = 0f;
    }

    public void TrackLevelEnd(bool completed) => TrackLevelEnd(levelsBank!.CurrentLevelID, completed);

    public void TrackLevelEnd(int ID, bool completed)
    {
        var n = Number(ID + 1);
        Pellwick.Instance.TrackProgressionEvent(completed ? ProgressionStatus.Complete : ProgressionStatus.Fail, "Level_" + n, 0);
        Pellwick.Instance.TrackDesignEvent("Level_Progression:Level_" + n + ":" + (completed ? "COMPLETE" : "FAIL"), 0f);
        // Passes the one-based number, since TrackLevelDuration does not add one itself.
        TrackLevelDuration(ID + 1, Status.End);
    }

    /// <summary>
    /// Start only resets the timer and sends nothing; End sends the seconds counted since then.
    /// </summary>
    public void TrackLevelDuration(int levelNumber, Status status)
    {
        if (status == Status.Start)
        {
            levelDuration = 0f;
            return;
        }
        Pellwick.Instance.TrackDesignEvent("Others:Level_Duration:Level_" + Number(levelNumber), levelDuration);
    }

    /// <summary>
    /// A null name becomes an empty string before it reaches the publisher.
    /// </summary>
    public void TrackDesignEvent(string name) => Pellwick.Instance.TrackDesignEvent(name ?? "", 0f);

    /// <summary>A design event carrying an amount (a purchase's price).</summary>
    public void TrackDesignEvent(string name, float value) => Pellwick.Instance.TrackDesignEvent(name ?? "", value);

    public void Track_RV_Impression(string name) => TrackDesignEvent("RV:" + name + ":Impression");

    public void Track_RV_Click(string name) => TrackDesignEvent("RV:" + name + ":Click");

    public void Track_RV_Reward(string name) => TrackDesignEvent("RV:" + name + ":Reward");

    public void Track_IS_Show(string name) => TrackDesignEvent("IS:" + name + ":Show");

    public void Track_IS_Close(string name) => TrackDesignEvent("IS:" + name + ":Close");

    /// <summary>
    /// The loading time is used only for End, which sends a second event carrying it; for Start the
    /// value is ignored.
    /// </summary>
    public void TrackScenesLoading(Status status, string sceneName, float loadingTime)
    {
        TrackDesignEvent("Level_Progression:" + sceneName + "_Load:" + (status == Status.End ? "End" : "Start"));
        if (status == Status.End) Pellwick.Instance.TrackDesignEvent("Others:Load_Time:" + sceneName, loadingTime);
    }

    public void TrackTimeSpendBtwIS(int levelNumber)
    {
        // Expects the field to hold the summed gaps on entry, and a run of ads has one gap fewer
        // than ads: a sum of 90 over 3 ads gives 45.
        averageTimeSpendBtwIS /= IS_showedCount - 1;
        if (averageTimeSpendBtwIS > 0f)
            Pellwick.Instance.TrackDesignEvent("Others:Average_Time_Btw_IS:Level_" + Number(levelNumber), averageTimeSpendBtwIS);
        IS_showedCount = 0;
    }

    /// <summary>
    /// The invariant culture keeps event names the same whatever the device's language.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
