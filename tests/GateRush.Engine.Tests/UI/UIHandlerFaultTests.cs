/*
 * Checks that exceptions thrown by pointer handlers stay contained. One button carries a component
 * that throws from each of its handlers and another that logs, while a separate object counts
 * frame ticks. Two scripted press and release rounds then show that the log, the ticks, the fault
 * count and the error log all come out as expected.
 */
using System.Numerics;
using GateRush.Engine;
using static GateRush.Engine.Tests.UI.UIFixture;

namespace GateRush.Engine.Tests.UI;

using Input = GateRush.Engine.Input;

/// <summary>A handler that throws is reported and skipped; the other handlers and the frame go on.</summary>
public sealed class UIHandlerFaultTests : EngineTest
{
    private sealed class Faulty : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("down broke");
        public void OnPointerUp(PointerEventData e) => throw new InvalidOperationException("up broke");
        public void OnPointerEnter(PointerEventData e) => throw new InvalidOperationException("enter broke");
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("click broke");
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void OnFrameTick() => Ticks++;
    }

    [Fact]
    public void A_throwing_handler_is_reported_once_and_the_others_and_the_frame_go_on()
    {
        // With rethrowing off, a handler's exception is counted in Faults and the test runs on to
        // its assertions.
        Faults.Rethrow = false;
        var input = new ScriptedInput();
        Input.Source = input;
        var canvas = NewCanvas();
        var button = Box(canvas.Transform, "button", 100, 100, 200, 200);
        button.SceneObject.AddComponent<Faulty>();
        var log = new List<string>();
        // Both components sit on the same button, so a filled log proves that a throw in one does
        // not keep the event from the other.
        button.SceneObject.AddComponent<ClickRecorder>().Log = log;
        var ticker = new SceneObject("ticker").AddComponent<Ticker>();

        for (var round = 0; round < 2; round++)
        {
            input.Press(PixelCentre(button));
            Frames(1);
            input.Release();
            Frames(1);
        }

        Assert.Equal(new[] { "button:down", "button:up", "button:click", "button:down", "button:up", "button:click" }, log);
        // Two rounds of two frames each: a frame cut short by a throw would leave the count below
        // four.
        Assert.Equal(4, ticker.Ticks);
        Assert.Equal(7, Faults.Count); // enter once, then down, up and click in each round
        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Seven faults leave a single error entry, which must name the component type and the
        // place of the fault.
        Assert.Single(errors);
        Assert.Contains("Faulty", errors[0]);
        Assert.Contains("UI handler", errors[0]);
    }
}
