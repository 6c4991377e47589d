/*
 * Pins the exact analytics events that EventsBuffer sends, their order and the clocks behind their
 * values. Each test attaches a ScriptedPublisher that records the calls and a ScriptedInput that
 * stands for the pointer, then adds the tracker to a new object and steps time by hand with
 * Frames. Tests that compare the full call list first set the FirstAppLaunched preference, because
 * otherwise a new tracker adds its first-launch event to the list.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Ads;

public sealed class EventsBufferTests : GameTest
{
    private readonly ScriptedPublisher _sdk = new();
    private readonly ScriptedInput _pointer = new();

    /// <summary>
    /// Both are in place before a test creates its tracker, since the first-launch event goes out
    /// as soon as the component is added.
    /// </summary>
    public EventsBufferTests()
    {
        Pellwick.Attach(_sdk);
        Input.Source = _pointer;
    }

    private static EventsBuffer Tracker() => new SceneObject("Tracker").AddComponent<EventsBuffer>();

    /// <summary>
    /// Level starts and ends take a zero-based id and report it plus one, so id 4 becomes Level_5
    /// and -3 becomes Level_-2, while TrackLevelDuration uses its number unchanged. A null
    /// placement leaves an empty part, as in "RV::Click". An empty array means that the call must
    /// send nothing.
    /// </summary>
    public static TheoryData<string, Action<EventsBuffer>, string[]> Names => new()
    {
        { "level start", t => t.TrackLevelStart(0), ["Start Level_1", "Level_Progression:Level_1:START"] },
        { "level won", t => t.TrackLevelEnd(4, true), ["Complete Level_5", "Level_Progression:Level_5:COMPLETE", "Others:Level_Duration:Level_5"] },
        { "level lost", t => t.TrackLevelEnd(4, false), ["Fail Level_5", "Level_Progression:Level_5:FAIL", "Others:Level_Duration:Level_5"] },
        { "negative id", t => t.TrackLevelStart(-3), ["Start Level_-2", "Level_Progression:Level_-2:START"] },
        { "duration as given", t => t.TrackLevelDuration(7, EventsBuffer.Status.End), ["Others:Level_Duration:Level_7"] },
        { "duration start sends nothing", t => t.TrackLevelDuration(7, EventsBuffer.Status.Start), [] },
        { "impression", t => t.Track_RV_Impression("x3"), ["RV:x3:Impression"] },
        { "click", t => t.Track_RV_Click("x3"), ["RV:x3:Click"] },
        { "click without a name", t => t.Track_RV_Click(null!), ["RV::Click"] },
        { "reward", t => t.Track_RV_Reward("skip"), ["RV:skip:Reward"] },
        { "interstitial show", t => t.Track_IS_Show("next"), ["IS:next:Show"] },
        { "interstitial close", t => t.Track_IS_Close(null!), ["IS::Close"] },
        { "design event unchanged", t => t.TrackDesignEvent("Others:Custom"), ["Others:Custom"] },
        { "scene loading start", t => t.TrackScenesLoading(EventsBuffer.Status.Start, "Main", 2f), ["Level_Progression:Main_Load:Start"] },
        { "scene loading end", t => t.TrackScenesLoading(EventsBuffer.Status.End, "Main", 2f), ["Level_Progression:Main_Load:End", "Others:Load_Time:Main"] },
        { "no average yet", t => t.TrackTimeSpendBtwIS(3), [] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_operation_sends_its_exact_events_in_order(string _, Action<EventsBuffer> call, string[] expected)
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        var tracker = Tracker();
        call(tracker);
        Assert.Equal(expected, _sdk.Calls);
        Assert.All(_sdk.Progression, p => Assert.Equal(0, p.Score));
    }

    [Fact]
    public void The_level_operations_without_an_id_read_the_counter_and_an_end_does_not_restart_the_clock()
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        var bank = DataAsset.Create<LevelsBank>("Levels", _ => { });
        var tracker = Tracker();
        tracker.levelsBank = bank;
        // These 3 seconds come before the level start and must not count. The first end comes 2
        // seconds after the start and the second end 1 second later, so the durations are 2 and 3;
        // a clock reset by the first end would give 1.
        Frames(30, 0.1f);
        tracker.TrackLevelStart();
        Frames(20, 0.1f);
        tracker.TrackLevelEnd(false);
        Frames(10, 0.1f);
        tracker.TrackLevelEnd(true);

        Assert.Equal(["Start Level_1", "Level_Progression:Level_1:START", "Fail Level_1", "Level_Progression:Level_1:FAIL",
            "Others:Level_Duration:Level_1", "Complete Level_1", "Level_Progression:Level_1:COMPLETE", "Others:Level_Duration:Level_1"], _sdk.Calls);
        var durations = _sdk.Design.Where(d => d.Name.StartsWith("Others:Level_Duration", StringComparison.Ordinal)).Select(d => d.Value).ToArray();
        Assert.Equal(2f, durations[0], 3);
        Assert.Equal(3f, durations[1], 3);
    }

    [Fact]
    public void The_first_launch_is_reported_once_and_again_after_a_wipe()
    {
        // Three trackers are made in turn. The first reports the launch and stores the flag, the
        // second finds the flag and stays silent, and the third reports again because DeleteAll
        // removed it, hence 2 events in all. The frame after each Destroy lets the old instance go
        // before the next is added.
        Tracker();
        SceneObject.Destroy(EventsBuffer.Instance.SceneObject);
        Frames(1);
        Tracker();
        Prefs.DeleteAll();
        SceneObject.Destroy(EventsBuffer.Instance.SceneObject);
        Frames(1);
        Tracker();

        Assert.Equal(2, _sdk.Calls.Count(c => c == "Level_Progression:First_App_Launch"));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.FirstAppLaunched.Key));
    }

    [Theory]
    [InlineData(9.75f, null)]
    [InlineData(10f, "Others:Inactivity_Time:10s")]
    [InlineData(19.75f, "Others:Inactivity_Time:10s")]
    [InlineData(20f, "Others:Inactivity_Time:20s")]
    [InlineData(30f, "Others:Inactivity_Time:30s")]
    [InlineData(45f, "Others:Inactivity_Time:30s")]
    public void A_press_reports_only_the_highest_idle_bracket_reached(float idleSeconds, string? expected)
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        var tracker = Tracker();
        // Steps of 0.25 s are exact in binary, so the bracket edges are hit exactly.
        var quarterSteps = (int)MathF.Round(idleSeconds * 4f);
        Frames(quarterSteps, 0.25f);
        _pointer.Press(Vector2.Zero);
        // A frame of zero length lets the tracker see the press without adding idle time, so 9.75
        // stays below the 10-second edge and 45 still falls in the top bracket of 30.
        Frames(1, 0f);

        Assert.Equal(expected is null ? [] : [expected], _sdk.Calls);
        Assert.Equal(0f, tracker.inactivityTime);
    }

    [Fact]
    public void Time_with_the_pointer_held_or_the_clock_frozen_does_not_count()
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        var tracker = Tracker();
        _pointer.Press(Vector2.Zero);
        // Holding the pointer for 240 × 0.25 = 60 seconds adds no idle time, and neither do the
        // frames at time scale 0. Only the 12 seconds between them count, which gives the 10s
        // bracket. The level clock does run while the pointer is held, so it shows 60 + 12 = 72.
        Frames(240, 0.25f);
        _pointer.Release();
        Frames(48, 0.25f);
        Time.TimeScale = 0f;
        Frames(240, 0.25f);
        Time.TimeScale = 1f;
        var levelClock = tracker.levelDuration;
        _pointer.Press(Vector2.Zero);
        Frames(1, 0f);

        Assert.Equal(["Others:Inactivity_Time:10s"], _sdk.Calls);
        Assert.Equal(72f, levelClock, 3);
    }

    [Fact]
    public void A_second_tracker_from_a_reload_is_dropped_so_no_event_is_doubled()
    {
        // The factory runs on every load, so the reload builds a second tracker while the first is
        // still alive. The newcomer has to go, and two frames give it time to do so.
        var scene = new SceneDefinition("S", () => new SceneObject("Tracker").AddComponent<EventsBuffer>());
        Scene.Load(scene);
        Frames(1);
        var kept = EventsBuffer.Instance;
        Scene.Reload();
        Frames(2);

        Assert.Same(kept, EventsBuffer.Instance);
        var all = new List<EventsBuffer>();
        Scene.FindAll(all);
        Assert.Single(all);
        Assert.Equal(1, _sdk.Calls.Count(c => c == "Level_Progression:First_App_Launch"));
    }
}
