/*
 * Times four kinds of frame in the ads and analytics code against a LocalPublisher that is given a
 * temp folder named after the process id. The stages share one engine state and run in order: the
 * banner shown at the start is part of the idle figure, and the rewarded video is opened only
 * after that figure is taken.
 */
using GateRush.Engine;
using GateRush.Game;
using GateRush.Publisher;

namespace GateRush.Bench;

/// <summary>The ads and analytics paths per frame: idle tracker and manager, a rewarded video counting down, a frame that logs an event and one that logs twenty.</summary>
public sealed class AdsBench : IBenchmark
{
    public string Name => "ads";

    public void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gaterush-bench-ads-" + Environment.ProcessId);
        EngineReset.ResetAll(folder);
        Log.WriteToConsole = false;
        using var publisher = new LocalPublisher(folder, 1);
        Pellwick.Attach(publisher);
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        var tracker = EventsBuffer.Instance;
        var ads = AdsManager.Instance;
        publisher.LoadBanner(BannerSize.BANNER, BannerPosition.BOTTOM, null, Color.Clear);
        publisher.ShowBanner(null);
        EngineLoop.Step(1f / 60f);

        Measure.Print("tracker, ads manager and banner idle (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));

        // Far longer than the frames measured here, so the cooldown is still running in each of
        // them.
        ads.IS_cooldown = 1e9f;
        ads.ShowRewardVideo("x3", static () => { }, static () => { });
        EngineLoop.Step(1f / 60f);
        Measure.Print("cooldown running and a rewarded video on screen counting down (EngineLoop.Step)", Measure.Frames(() =>
        {
            // Restarted ahead of every step, because the 6600 steps add up to 110 s of game time
            // and the video's countdown must not run out midway.
            publisher.View.RestartClock();
            EngineLoop.Step(1f / 60f);
        }, warmup: 600, frames: 6000));

        Measure.Print("a frame that logs one design event, appended to the file at the frame's end (bytes = the tracker's event name)", Measure.Frames(() =>
        {
            tracker.Track_RV_Impression("x3");
            EngineLoop.Step(1f / 60f);
        }, warmup: 200, frames: 2000));

        Measure.Print("a frame that logs twenty design events in one append (EngineLoop.Step)", Measure.Frames(() =>
        {
            // The printed figure is for the whole frame, so one event costs about a twentieth of
            // what it adds over an idle frame.
            for (var i = 0; i < 20; i++) tracker.TrackDesignEvent("Others:Bench");
            EngineLoop.Step(1f / 60f);
        }, warmup: 200, frames: 2000));

        EngineReset.ResetAll();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
