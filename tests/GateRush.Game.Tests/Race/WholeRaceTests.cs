using GateRush.Content;
using GateRush.Engine;
using Xunit;
using Xunit.Abstractions;

namespace GateRush.Game.Tests.Race;

/// <summary>Whole races of the real race scene on the shipped levels, steered by scripted drags.</summary>
public sealed class WholeRaceTests : GameTest
{
    private readonly ITestOutputHelper _output;

    public WholeRaceTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The load's second result is discarded; a bank that failed to load would show up as a null
    /// reference in the test that uses it.
    /// </summary>
    private static LevelsBank Bank() => GameLevels.Load(GameLevels.ShippedFolder, out _)!;

    [Theory]
    [InlineData(30, true, "Win")]
    [InlineData(144, true, "Win")]
    [InlineData(30, false, "Fail")]
    [InlineData(144, false, "Fail")]
    public void Right_gates_win_and_wrong_gates_lose_on_the_first_level(int fps, bool right, string expected)
    {
        var lines = new List<string>();
        GameStateLog.Write = lines.Add;
        try
        {
            var race = RaceDriver.Play(Bank(), slot: 0, seed: 7, dt: 1f / fps, takeRight: right);
            Assert.Equal(expected, race.Outcome);
            Assert.Equal(new[] { "state: Menu -> InGame", "state: InGame -> " + expected }, lines);
            Assert.InRange(race.RaceSeconds, 20f, 40f);
            if (right) Assert.Equal(0, race.WrongGates);
            else Assert.Equal(0, race.RightGates);
        }
        finally
        {
            GameStateLog.Write = Console.WriteLine;
        }
    }

    [Fact]
    public void A_seeded_race_plays_the_same_again()
    {
        var a = RaceDriver.Play(Bank(), slot: 1, seed: 42, dt: 1f / 60f, takeRight: false);
        // Read before the reset, because FindFirst looks in the current scene and would later find
        // the second race's opponent.
        var opponentA = Scene.FindFirst<IAPlayer>()!.Transform.Position;
        EngineReset.ResetAll(PrefsFolder);
        Faults.Rethrow = true;
        var b = RaceDriver.Play(Bank(), slot: 1, seed: 42, dt: 1f / 60f, takeRight: false);
        var opponentB = Scene.FindFirst<IAPlayer>()!.Transform.Position;
        // Compared without a tolerance: the same seed and frame time must repeat the race exactly,
        // not roughly.
        Assert.Equal(a.RaceSeconds, b.RaceSeconds);
        Assert.Equal(opponentA, opponentB);
    }

    /// <summary>
    /// One case per level before the bank starts looping. MemberData needs this to be public and
    /// static, since it is read without a test instance.
    /// </summary>
    public static TheoryData<int> Slots() => new(Enumerable.Range(0, Bank().GetTotalLevelsCountNoLooped()));

    /// <summary>
    /// Over 100 seeded races a player on every right gate wins at least 95 of them, one on every wrong gate loses as many.
    /// A bonus run has no rival, so reaching the finish wins it whatever the gates: both players win every one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void Over_a_hundred_seeded_races_the_right_gates_win_and_the_wrong_ones_lose(int slot)
    {
        var bank = Bank();
        var bonus = bank.GetSubLevel(slot).isBonus;
        var wrongOutcome = bonus ? "Win" : "Fail";
        int wins = 0, fails = 0;
        var times = new List<float>();
        for (var seed = 1; seed <= 100; seed++)
        {
            var right = RaceDriver.Play(bank, slot, seed, 1f / 30f, takeRight: true);
            if (right.Outcome == "Win") wins++;
            times.Add(right.RaceSeconds);
            var wrong = RaceDriver.Play(bank, slot, seed, 1f / 30f, takeRight: false);
            if (wrong.Outcome == wrongOutcome) fails++;
            times.Add(wrong.RaceSeconds);
        }
        _output.WriteLine($"slot {slot} ({bank.GetSubLevel(slot).Name}): right wins {wins}, wrong {(bonus ? "wins" : "loses")} {fails}, race {times.Min():0.0} to {times.Max():0.0} s");
        Assert.True(wins >= 95, $"a player on every right gate won {wins} of 100");
        if (bonus) Assert.True(fails == 100, $"a bonus run raced on every wrong gate was won {fails} of 100; raced alone, reaching the finish wins it");
        else Assert.True(fails >= 95, $"a player on every wrong gate lost {fails} of 100");
        Assert.InRange(times.Min(), 20f, 40f);
        Assert.InRange(times.Max(), 20f, 40f);
    }

    /// <summary>The bar is full the moment the racer crosses the finish line and stays so while it slides onto its plateau.</summary>
    [Fact]
    public void The_progress_bar_is_full_at_the_finish_line_and_does_not_move_on_while_the_racer_slides_onto_the_plateau()
    {
        var input = new ScriptedInput();
        Input.Source = input;
        Scene.Load(RaceScene.Definition(Bank()));
        const float dt = 1f / 60f;
        EngineLoop.Run(45, dt); // past the menu's press delay
        input.Press(new System.Numerics.Vector2(270f, 700f));
        EngineLoop.Run(1, dt);
        input.Release();
        Assert.Equal("InGame", RaceDriver.CurrentState());

        var player = Scene.FindFirst<RaceBinder>()!.player!;
        var line = LevelLoader.Instance.lastLevelData!.levelInstance!.SceneObject.GetComponentInChildren<VictoryGate>()!.Transform.Position.Z;
        var p = player.Transform.Position;
        player.SceneObject.GetComponent<RigidBody>()!.Teleport(p with { Z = line - 6f });
        var avatars = Scene.FindFirst<ProgressAvatars>()!;
        float Share() => MathUtil.Clamp01(player.Transform.Position.Z / LevelLoader.Instance.lastLevelData!.levelInstance!.GetZEndline());

        float? atLine = null;
        var after = new List<float>();
        for (var i = 0; i < 150 && RaceDriver.CurrentState() == "InGame"; i++)
        {
            EngineLoop.Run(1, dt);
            if (player.canMove) continue;
            atLine ??= Share();
            after.Add(Share());
        }

        // The racer stops as its front meets the line, a hair short of it; what is left to fill is under 1 % of the bar.
        Assert.NotNull(atLine);
        Assert.InRange(atLine!.Value, 0.99f, 1f);
        Assert.All(after, s => Assert.InRange(s, atLine.Value, 1f));
        Assert.Equal(1f, after[^1]);
        Assert.Equal(avatars.length, avatars.playerAvatar!.AnchoredPosition.X, 0);
    }
}
