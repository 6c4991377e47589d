/*
 * Runs the economy's measurements one after another in a single engine state, reset before and
 * after. Objects are built from Templates in code, and the pop-up object is destroyed before the
 * labels are made, so its work stays out of their figures. The ten level labels still exist during
 * the last measurement, but that one takes no engine step.
 */
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>The economy's paths: formatting money, a wallet change, a pop-up shown, and a frame of steady text bindings.</summary>
public sealed class EconomyBench : IBenchmark
{
    public string Name => "economy";

    public void Run()
    {
        EngineReset.ResetAll(Path.Combine(Path.GetTempPath(), "gaterush-bench-economy-" + Environment.ProcessId));
        Log.WriteToConsole = false;

        var amount = 1f;
        Measure.Print("CashUnit(amount, false), amounts across all magnitudes (bytes = the returned text)", Measure.Frames(() =>
        {
            _ = UnitConversion.CashUnit(amount, false);
            // Growing by 1.7 takes about 165 calls to get from 1 past 1e38, then starts over. The
            // largest value reached stays below 1.7e38, within float's range of about 3.4e38, so
            // infinity is never formatted.
            amount *= 1.7f;
            if (amount > 1e38f) amount = 1f;
        }, warmup: 5000, frames: 200000));
        Measure.Print("ToSeconds(2.35)", Measure.Frames(() => _ = UnitConversion.ToSeconds(2.35f), warmup: 5000, frames: 200000));

        var popup = new Template("CashGain", o =>
        {
            o.AddComponent<ClipAnimation>().AddClip(new AnimationClip("Pop"));
            o.AddComponent<TextLabel>();
        });
        var feedback = new Template("Feedback", o =>
        {
            var f = o.AddComponent<MoneyFeedBack>();
            f.cashGain = popup;
            f.poolCount = 5;
            f.worldSpace = true;
        }).Instantiate().GetComponent<MoneyFeedBack>()!;
        var frame = 0;
        Measure.Print("world-mode pop-ups, one ShowFeedback(1234) every 10th frame (EngineLoop.Step)", Measure.Frames(() =>
        {
            // Shows on frames 0, 10, 20 and so on, so the per-frame figure carries a tenth of one
            // showing's cost.
            if (frame++ % 10 == 0) feedback.ShowFeedback(1234f);
            EngineLoop.Step(1f / 60f);
        }, warmup: 600, frames: 6000));
        SceneObject.Destroy(feedback.SceneObject);
        EngineLoop.Step(1f / 60f);

        Prefs.SetInt("CurrentLevelID", 11);
        for (var i = 0; i < 10; i++)
        {
            new Template("Level" + i, o =>
            {
                o.AddComponent<TextLabel>();
                var l = o.AddComponent<LinkTextWithPrefs>();
                l.prefsKey = "CurrentLevelID";
                l.before = "Level ";
                l.plusOne = true;
            }).Instantiate();
        }
        // One step before measuring, so the labels' first update with the stored value is not
        // counted as steady work.
        EngineLoop.Step(1f / 60f);
        Measure.Print("10 LinkTextWithPrefs labels, stored value steady (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));

        // A float label rebuilt on every frame: one text per frame for the label, nothing else.
        var speed = DataAsset.Create<FloatScriptableData>("Speed", _ => { });
        new Template("Speed label", o =>
        {
            o.AddComponent<TextLabel>();
            o.AddComponent<LinkTextWithDataBank>().floatData = speed;
        }).Instantiate();
        var x = 0f;
        // The value grows by a third per call to about 68,000 over 205,000 calls. Floats there are
        // still under 0.01 apart, so each call really assigns a new value.
        Measure.Print("LinkTextWithDataBank float label, value changing every frame (SetText, bytes = the label's text)", Measure.Frames(() => speed.Value = x += 1f / 3f, warmup: 5000, frames: 200000));

        EngineReset.ResetAll();
    }
}
