using System.Numerics;
using GateRush.Engine;

namespace GateRush.Monkey.Tests;

/// <summary>
/// The stuck-race rule on a slow device. Past 0.05 s a frame moves a racer by one capped step, so at a few frames a
/// second a race that ends well takes far more than the bound in game time; the rule must time a race as its racers
/// move, and still catch a racer held still at that frame rate.
/// </summary>
public sealed class RaceBoundTests
{
    private const float SlowFrame = 0.3f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_race_at_three_frames_a_second_is_timed_as_its_racers_move(bool braked)
    {
        using var session = new GameSession(3, GameSession.RaceSceneName);
        if (braked) Saboteurs.Add<Saboteurs.Brake>()(session);
        var probe = new GameProbe();
        var failures = new List<(string Rule, string Message)>();
        var invariants = new Invariants(probe, (rule, message) => failures.Add((rule, message)), session.TimeHolder, probe.StoredValues());
        try
        {
            for (var i = 0; i < 300 && probe.StateName != "Menu"; i++) Step(invariants, 1f / 30f);
            // The plain race starts with a press anywhere, once the menu has waited its beat.
            for (var i = 0; i < 30; i++) Step(invariants, 1f / 30f);
            session.Controls.Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            Step(invariants, 1f / 30f);
            session.Controls.Release();
            for (var i = 0; i < 60 && probe.StateName != "InGame"; i++) Step(invariants, 1f / 30f);
            Assert.Equal("InGame", probe.StateName);

            var start = Time.TimeSinceStart;
            // Enough frames for twice the bound in the racers' own time: a stuck race is caught well within them.
            var frames = (int)(2 * Invariants.RaceBoundSeconds / Invariants.RacerFullStepSeconds);
            for (var i = 0; i < frames && probe.StateName == "InGame" && failures.Count == 0; i++) Step(invariants, SlowFrame);

            if (braked)
            {
                Assert.Contains(failures, f => f.Rule == "race");
                Assert.Equal("InGame", probe.StateName);
                return;
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
            Assert.Contains(probe.StateName, new[] { "Win", "Fail" });
            // The fixture is the case in point: the race took longer than the bound in game time.
            Assert.True(Time.TimeSinceStart - start > Invariants.RaceBoundSeconds, $"the race took {Time.TimeSinceStart - start:0} s");
        }
        finally
        {
            invariants.Detach();
        }
    }

    private static void Step(Invariants invariants, float seconds)
    {
        EngineLoop.Step(seconds);
        invariants.AfterFrame(false);
    }
}
