/*
 * Steps the engine with a scripted pointer over overlapping canvases, first alone and then beneath
 * the open debug console. Box builds the graphics, Button receives the pointer events, and each
 * scenario is a delegate that moves the pointer and runs one engine step. Each delegate goes
 * through WarmUp before Measure.Frames times it. Both advance the same frame counter, from which
 * the pointer's path and presses are derived.
 */
using System.Diagnostics;
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Bench;

/// <summary>Pointer events over a busy UI (three canvases of 100 graphics, 150 buttons), then with the debug console open over it.</summary>
public sealed class UIEventsBench : IBenchmark
{
    public string Name => "ui-events";

    /// <summary>
    /// Handles all five pointer events, so entering, leaving, pressing, releasing and clicking each
    /// end in a real call.
    /// </summary>
    private sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public int Events;
        public void OnPointerDown(PointerEventData e) => Events++;
        public void OnPointerUp(PointerEventData e) => Events++;
        public void OnPointerClick(PointerEventData e) => Events++;
        public void OnPointerEnter(PointerEventData e) => Events++;
        public void OnPointerExit(PointerEventData e) => Events++;
    }

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        for (var c = 0; c < 3; c++)
        {
            var canvas = new SceneObject("canvas" + c).AddComponent<Canvas>();
            canvas.SortOrder = c;
            for (var i = 0; i < 50; i++)
            {
                // Ten columns by five rows: the integer division picks the row, so panel 23 lies
                // at (300, 600). The grid is the same on each canvas, so the three overlap
                // exactly.
                var panel = Box(canvas.Transform, (i % 10) * 100f, (i / 10) * 300f, 100f, 300f);
                // Only the first canvas's panels take hits; the panels of the other two do not
                // block what lies beneath them.
                panel.HitTestable = c == 0;
                var button = Box(panel.Transform, 10f, 10f, 80f, 120f);
                button.SceneObject.AddComponent<Button>();
            }
        }
        // Objects without added components, so that the scene holds more than its UI.
        for (var i = 0; i < 300; i++) new SceneObject("idle" + i);

        var input = new ScriptedInput();
        Input.Source = input;
        var frame = 0;
        Action busy = () =>
        {
            frame++;
            var x = frame % 540;
            input.MoveTo(new Vector2(x, 700f + (frame % 200)));
            // Held for 20 frames and released for 20 while the pointer keeps moving, so each press
            // turns into a drag.
            input.PointerHeld = frame % 40 < 20;
            EngineLoop.Step(1f / 60f);
        };
        WarmUp(busy);
        var r = Measure.Frames(busy, warmup: 300, frames: 5000);
        Measure.Print("300 graphics on 3 canvases, 150 buttons, pointer moving, pressing and dragging", r);

        DebugConsole.Register(new ConsoleOptions());
        DebugConsole.Open();
        // Lets go of any press left over from the first scenario, so that no drag carries on under
        // the console.
        input.PointerHeld = false;
        Action console = () =>
        {
            frame++;
            input.MoveTo(new Vector2(frame % 540, frame % 960));
            EngineLoop.Step(1f / 60f);
        };
        WarmUp(console);
        var open = Measure.Frames(console, warmup: 300, frames: 3000);
        Measure.Print("the same with the debug console open over it", open);
        EngineReset.ResetAll();
    }

    /// <summary>
    /// Offers the console one member of each kind: a switch, a ranged number and an action.
    /// </summary>
    private sealed class ConsoleOptions
    {
        public bool Switch { get; set; }
        [DebugRange(0, 100)]
        public int Number { get; set; }
        public void Act() => Number++;
    }

    private static Image Box(Transform parent, float x, float y, float w, float h)
    {
        var r = new SceneObject("box", parent).AddComponent<UIRect>();
        // Anchors and pivot at zero make x and y the offset between the parent's and the box's own
        // zero corners, with w and h as the plain size.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        return r.SceneObject.AddComponent<Image>();
    }

    // Tiered compilation swaps optimised code in some time after a method gets hot, on a background thread; measured
    // before that, a run mixes slow and fast frames in a share that varies from run to run (the median's two modes).
    private static void WarmUp(Action frame, double seconds = 1.0)
    {
        // Runs by time rather than by count, so a slow frame gets fewer calls; the last one may
        // overrun the limit.
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until) frame();
    }
}
