using System.Numerics;
using GateRush.Engine;

namespace GateRush.Monkey;

/// <summary>
/// A seeded monkey: sends random presses, drags, releases, keys, console taps, focus losses and idle spells to the
/// game headless, with random frame durations, and checks the invariants after every frame. One seed, one run.
/// </summary>
public static class MonkeyRun
{
    /// <summary>Failures kept per run; past that the run is plainly broken and the rest say nothing new.</summary>
    public const int MaxFailures = 50;

    private const int KeptEvents = 16;

    public static MonkeyResult Run(int events, int seed, string scene = GameSession.MainSceneName, Action<MonkeyFailure>? onFailure = null,
        Action<GameSession>? arrange = null)
    {
        using var session = new GameSession(seed, scene);
        arrange?.Invoke(session);
        var source = new EventSource(seed);
        var probe = new GameProbe();
        var recent = new Queue<string>();
        var failures = new List<MonkeyFailure>();
        var eventIndex = 0;
        var input = session.Controls;
        var consoleTaps = 0;
        var invariants = new Invariants(probe, (rule, message) =>
        {
            if (failures.Count >= MaxFailures) return;
            var f = new MonkeyFailure(seed, eventIndex, Time.FrameCount, rule, message, recent.ToArray());
            failures.Add(f);
            onFailure?.Invoke(f);
        }, session.TimeHolder, probe.StoredValues());
        try
        {
            // The first frame builds nothing new but starts the scene, as the program's first frame does.
            Frame(invariants, source.NextFrameSeconds());
            for (eventIndex = 0; eventIndex < events; eventIndex++)
            {
                var e = source.Next(DebugConsole.IsPanelVisible);
                if (recent.Count == KeptEvents) recent.Dequeue();
                recent.Enqueue($"#{eventIndex} at frame {Time.FrameCount}: {e}");
                if (e.Kind == MonkeyEventKind.ConsoleTap) consoleTaps++;
                Apply(e, input, source, invariants);
                for (var f = 0; f < e.Frames; f++) Frame(invariants, source.NextFrameSeconds());
            }
        }
        finally
        {
            invariants.Detach();
        }
        var finalLevel = probe.ReportedLevel;
        return new MonkeyResult(seed, events, Time.FrameCount, Time.TimeSinceStart, invariants.RacesStarted, invariants.Wins,
            invariants.Fails, invariants.Resets, consoleTaps, finalLevel, invariants.Peak, failures, invariants.LongestRace);
    }

    private static void Apply(MonkeyEvent e, ScriptedInput input, EventSource source, Invariants invariants)
    {
        switch (e.Kind)
        {
            case MonkeyEventKind.Press:
                input.Press(e.Position);
                break;
            case MonkeyEventKind.Move:
                input.MoveTo(e.Position);
                break;
            case MonkeyEventKind.Release:
                input.Release();
                break;
            case MonkeyEventKind.Tap:
                Tap(input, e.Position, source, invariants);
                break;
            case MonkeyEventKind.KeyDown:
                input.SetKey(e.Key, true);
                break;
            case MonkeyEventKind.KeyUp:
                input.SetKey(e.Key, false);
                break;
            case MonkeyEventKind.KeyTap:
                input.SetKey(e.Key, true);
                Frame(invariants, source.NextFrameSeconds());
                input.SetKey(e.Key, false);
                break;
            case MonkeyEventKind.Wheel:
                input.Wheel = e.Wheel;
                break;
            case MonkeyEventKind.ConsoleTap:
                ConsoleTap(input, source, invariants);
                break;
            case MonkeyEventKind.ButtonTap:
                ButtonTap(input, source, invariants);
                break;
            case MonkeyEventKind.FocusLoss:
                // The window sees nothing while away: what was held is up when it comes back, the pointer elsewhere.
                input.Release();
                foreach (var k in EventSource.Keys) input.SetKey(k, false);
                input.MoveTo(e.Position);
                break;
            case MonkeyEventKind.Idle:
                break;
        }
    }

    private static void Tap(ScriptedInput input, Vector2 at, EventSource source, Invariants invariants)
    {
        if (input.PointerHeld)
        {
            input.Release();
            Frame(invariants, source.NextFrameSeconds());
        }
        input.Press(at);
        Frame(invariants, source.NextFrameSeconds());
        input.Release();
    }

    /// <summary>Taps one of the open console's buttons (toggles, number fields and actions are all buttons); opens it when closed.</summary>
    private static void ConsoleTap(ScriptedInput input, EventSource source, Invariants invariants)
    {
        if (!DebugConsole.IsPanelVisible || DebugConsole.PanelObject is not { } panel)
        {
            input.SetKey(DebugConsole.ToggleKey, true);
            Frame(invariants, source.NextFrameSeconds());
            input.SetKey(DebugConsole.ToggleKey, false);
            return;
        }
        var buttons = panel.GetComponentsInChildren<IPointerClickHandler>();
        if (buttons.Count == 0) return;
        if (buttons[source.Pick(buttons.Count)] is not Component button || button.SceneObject.GetComponent<UIRect>() is not { } rect) return;
        Tap(input, rect.GetPixelRect().Center, source, invariants);
    }

    private static readonly List<IPointerClickHandler> Clickable = new();
    private static readonly List<IPointerDownHandler> Pressable = new();

    /// <summary>Taps the middle of one of the buttons on screen (anything that answers a click or a press), if any.</summary>
    private static void ButtonTap(ScriptedInput input, EventSource source, Invariants invariants)
    {
        Clickable.Clear();
        Pressable.Clear();
        Scene.FindAll(Clickable);
        Scene.FindAll(Pressable);
        var count = Clickable.Count + Pressable.Count;
        if (count == 0) return;
        var pick = source.Pick(count);
        var target = pick < Clickable.Count ? Clickable[pick] as Component : Pressable[pick - Clickable.Count] as Component;
        if (target?.SceneObject.GetComponent<UIRect>() is not { } rect) return;
        Tap(input, rect.GetPixelRect().Center, source, invariants);
    }

    private static void Frame(Invariants invariants, float seconds)
    {
        var consoleBefore = DebugConsole.IsPanelVisible;
        try
        {
            EngineLoop.Step(seconds);
        }
        catch (Exception e)
        {
            invariants.Escaped(e);
        }
        invariants.AfterFrame(consoleBefore || DebugConsole.IsPanelVisible);
    }
}
