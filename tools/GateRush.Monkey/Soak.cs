using GateRush.Engine;

namespace GateRush.Monkey;

/// <summary>
/// Races in a row headless with a scripted player (right gates, wrong gates or any gate, chosen per race), the
/// invariants checked every frame, and a sample of the heap and the counts at the menu every so many races.
/// </summary>
public static class Soak
{
    public const float FrameSeconds = 1f / 30f;

    // The menu and result screens arm their press half a second after they show.
    private const float PressDelaySeconds = 0.7f;

    // The first press on a result panel when no wait is asked for: its button takes presses from half a second.
    private const float FirstPressSeconds = 0.25f;

    public static int Command(int races, int seed, int every, string scene, float pressAfter = 0f, string? dataFolder = null)
    {
        var result = Run(races, seed, every, s => Console.WriteLine(s), f => Console.WriteLine(f), scene, pressAfter, dataFolder);
        Console.WriteLine(result.Summary());
        if (dataFolder is not null) Console.WriteLine("data folder kept: " + dataFolder);
        return result.Failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays <paramref name="races"/> races. <paramref name="pressAfter"/> holds the first press on each result panel
    /// until that many seconds after it showed, as a player who looks at it; <paramref name="dataFolder"/> runs on that
    /// folder and leaves it, prefs and analytics log, for the program's own report.
    /// </summary>
    public static SoakResult Run(int races, int seed, int every, Action<SoakSample>? onSample = null, Action<MonkeyFailure>? onFailure = null,
        string scene = GameSession.MainSceneName, float pressAfter = 0f, string? dataFolder = null)
    {
        using var session = new GameSession(seed, scene, dataFolder);
        var probe = new GameProbe();
        var failures = new List<MonkeyFailure>();
        var samples = new List<SoakSample>();
        var race = 0;
        var invariants = new Invariants(probe, (rule, message) =>
        {
            if (failures.Count >= MonkeyRun.MaxFailures) return;
            var f = new MonkeyFailure(seed, race, Time.FrameCount, rule, message, [$"race {race}"]);
            failures.Add(f);
            onFailure?.Invoke(f);
        }, session.TimeHolder, probe.StoredValues());
        var player = new ScriptedPlayer(session.Controls, seed);
        _ads = session.Publisher.View;
        _interstitials = new List<SoakInterstitial>();
        _raceEnds = 0;
        try
        {
            Frames(invariants, PressDelaySeconds);
            while (race < races)
            {
                if (!Until(invariants, probe, "Menu", 10f))
                {
                    Fail(failures, seed, race, "the soak waited for the menu in vain; the game is in " + probe.StateName);
                    break;
                }
                player.NewRace(probe.Loader!);
                if (!TapUntil(invariants, probe, player, "Tap to play", "InGame", FirstPressSeconds))
                {
                    Fail(failures, seed, race, "the soak could not start a race from the menu; the game is in " + probe.StateName);
                    break;
                }
                player.Press();
                var t = 0f;
                while (probe.StateName == "InGame" && t < Invariants.RaceBoundSeconds + 10f)
                {
                    if (probe.Player is { canMove: true } p) player.Steer(p, FrameSeconds);
                    Frames(invariants, FrameSeconds);
                    t += FrameSeconds;
                }
                player.Release();
                race++;
                _raceEnds = race;
                var button = probe.StateName == "Win" ? "NEXT" : "RETRY";
                if (!TapUntil(invariants, probe, player, button, "Menu", MathF.Max(pressAfter, FirstPressSeconds)))
                {
                    Fail(failures, seed, race, $"the soak could not leave the result with {button}; the game is in " + probe.StateName);
                    break;
                }
                if (race % every == 0 || race == races)
                {
                    // The menu is sampled bare: an interstitial asked on leaving the result is closed first (the last
                    // result's too, so every one asked is met).
                    Frames(invariants, PressDelaySeconds);
                    CloseAd(invariants, player);
                    Frames(invariants, PressDelaySeconds);
                    var sample = Sample(race, probe);
                    samples.Add(sample);
                    onSample?.Invoke(sample);
                }
            }
        }
        finally
        {
            invariants.Detach();
        }
        return new SoakResult(seed, race, invariants.Wins, invariants.Fails, samples, failures) { Interstitials = _interstitials };
    }

    private static bool Until(Invariants invariants, GameProbe probe, string state, float seconds)
    {
        for (var t = 0f; t < seconds && probe.StateName != state; t += FrameSeconds) Frames(invariants, FrameSeconds);
        return probe.StateName == state;
    }

    /// <summary>
    /// Taps the named button (the main scene's), or anywhere where the scene has none (the plain race), every so often
    /// until the game reaches <paramref name="state"/>: panels fade in and buttons wait a beat before they take a press.
    /// </summary>
    private static bool TapUntil(Invariants invariants, GameProbe probe, ScriptedPlayer player, string button, string state, float firstWait)
    {
        for (var attempt = 0; attempt < 40 && probe.StateName != state; attempt++)
        {
            Frames(invariants, attempt == 0 ? firstWait : FirstPressSeconds);
            CloseAd(invariants, player);
            player.Tap(Button(button));
            Frames(invariants, FrameSeconds);
            player.Release();
            Until(invariants, probe, state, 2f);
        }
        return probe.StateName == state;
    }

    private static Publisher.PublisherAdView? _ads;
    private static List<SoakInterstitial> _interstitials = new();
    private static int _raceEnds;

    /// <summary>An interstitial between levels covers the buttons: close it once its close button shows, as a player would.</summary>
    private static void CloseAd(Invariants invariants, ScriptedPlayer player)
    {
        if (_ads is { Showing: Publisher.AdKind.Interstitial }) _interstitials.Add(new SoakInterstitial(_raceEnds, Time.TimeSinceStart));
        for (var t = 0f; _ads is { Showing: not Publisher.AdKind.None } ads && t < 10f; t += 0.25f)
        {
            if (ads.CloseButtonShown && ads.CloseButtonRect is { } close)
            {
                player.Tap(close.GetPixelRect().Center);
                Frames(invariants, FrameSeconds);
                player.Release();
            }
            Frames(invariants, 0.25f);
        }
    }

    private static readonly List<Game.ButtonHolding> Buttons = new();

    private static System.Numerics.Vector2? Button(string name)
    {
        Buttons.Clear();
        Scene.FindAll(Buttons);
        foreach (var b in Buttons)
            if (b.Name == name && b.IsActiveAndEnabled && b.SceneObject.GetComponent<UIRect>() is { } rect) return rect.GetPixelRect().Center;
        return null;
    }

    private static void Fail(List<MonkeyFailure> failures, int seed, int race, string message) =>
        failures.Add(new MonkeyFailure(seed, race, Time.FrameCount, "soak", message, [$"race {race}"]));

    private static SoakSample Sample(int races, GameProbe probe)
    {
        for (var i = 0; i < 3; i++)
        {
            // Large arrays live apart and are not moved unless asked, so their gaps would read as growth.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        return new SoakSample(races, probe.Loader?.lastLevelData?.Name ?? "(none)", heap, GameProbe.Take(), Log.Entries.Count);
    }

    private static void Frames(Invariants invariants, float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameSeconds)
        {
            try
            {
                EngineLoop.Step(FrameSeconds);
            }
            catch (Exception e)
            {
                invariants.Escaped(e);
            }
            invariants.AfterFrame(false);
        }
    }
}
