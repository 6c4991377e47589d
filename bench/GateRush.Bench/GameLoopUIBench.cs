/*
 * Times a menu-like UI under three loads that pile up in one scene: idle breathing buttons, then a
 * screen transition on top, then a button held down as well. Nothing is torn down in between, so
 * each figure includes the load before it and the order of the blocks matters. Scripted input
 * supplies the press, and EngineLoop.Step drives the rest.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>The game loop's UI per frame: breathing buttons on faded panels, a transition under cover, a held scroll-view press.</summary>
public sealed class GameLoopUIBench : IBenchmark
{
    public string Name => "game-loop-ui";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        var input = new ScriptedInput();
        Input.Source = input;

        var feel = DataAsset.Create<ButtonAnimations>("Feel");
        ButtonHolding? first = null;
        for (var p = 0; p < 10; p++)
        {
            var panelObject = new SceneObject("panel" + p);
            // The panel stays inactive until its buttons exist and have their data, and is opened
            // only after it becomes active.
            panelObject.SetActive(false);
            var panel = panelObject.AddComponent<UIBehaviourBase>();
            panel.useFade = true;
            for (var b = 0; b < 2; b++)
            {
                var buttonObject = new SceneObject("button" + b, panelObject.Transform);
                var rect = buttonObject.AddComponent<UIRect>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.Zero;
                rect.Pivot = Vector2.Zero;
                // Columns are 450 apart for a width of 400 and rows 150 apart for a height of 120,
                // so no two buttons overlap and a press at a centre meets just one of them.
                rect.AnchoredPosition = new Vector2(100 + 450 * b, 100 + 150 * p);
                rect.SizeDelta = new Vector2(400, 120);
                buttonObject.AddComponent<Image>();
                var button = buttonObject.AddComponent<ButtonHolding>();
                button.data = feel;
                button.onScrollRect = true;
                first ??= button;
            }
            panelObject.SetActive(true);
            panel.Open();
        }
        // Half a simulated second lets the panels' opening get under way before the idle figure is
        // taken.
        EngineLoop.Run(30, 1f / 60f);
        Measure.Print("10 open panels, 20 breathing buttons, idle (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));

        var root = new SceneObject("Transitions");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = 100;
        var coverObject = new SceneObject("Cover", root.Transform);
        var anim = coverObject.AddComponent<ClipAnimation>();
        anim.PlayOnEnable = false;
        // With keys at 0 and 100 seconds a slide spans 6,000 steps at normal speed, which keeps
        // the transition from finishing early in the measurement.
        anim.AddClip(new AnimationClip("In").AddPosition("", (0f, new Vector3(0, 2000, 0)), (100f, Vector3.Zero)));
        anim.AddClip(new AnimationClip("Out").AddPosition("", (0f, Vector3.Zero), (100f, new Vector3(0, -2000, 0))));
        var cover = coverObject.AddComponent<TransitionScreen>();
        cover.inAnimClip = "In";
        cover.outAnimClip = "Out";
        var manager = root.AddComponent<TransitionScreenManager>();
        root.SetActive(true);
        manager.TriggerTransition();
        Measure.Print("the same, with a transition under cover (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));

        // The press is never released, and the step after it handles the initial touch, so the
        // measured frames see only the holding.
        input.Press(first!.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center);
        EngineLoop.Step(1f / 60f);
        Measure.Print("the same, with a scroll-view button held and watched (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));
        // Printed to confirm that the button really was held while measuring.
        Console.WriteLine($"(button held: {first.alreadyDown}, tweens: {Tweens.ActiveCount})");
        EngineReset.ResetAll();
    }
}
