/*
 * Writes a small catalogue of one race and one bonus run to disk, reads it back with LevelFiles
 * and checks the parsed levels or the reported problems. ReadWith is the common path: each test
 * passes it the text for the bonus file, either Run as it stands or a version with one spot
 * changed. Good text is carried on into a level bank and a laid-out level, while bad text must
 * give one problem with its line number. The last test reads the shipped levels instead.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

/// <summary>Bonus runs in the level files: a run with its coins reads and plays alone, and every bad coin field is named on its line.</summary>
public sealed class BonusRunFileTests : GameTest
{
    // Line numbers matter: the bad cases below edit one line of this file and expect the report there.
    private const string Run = """
        {
          "isLooped": false,
          "bonus": true,
          "track": [
            { "piece": "start" },
            { "piece": "road", "length": 20,
              "coins": [ { "lane": "right", "count": 3 },
                         { "lane": "right", "to": "left", "at": 10, "count": 5 } ] },
            { "piece": "gates", "gates": [ { "vehicle": "BOAT", "wrong": false, "effects": ["water"] } ] },
            { "piece": "water", "length": 25, "coins": [ { "lane": "middle", "at": 4, "count": 1 } ] },
            { "piece": "finish" }
          ]
        }
        """;

    private const string Race = """
        {
          "track": [
            { "piece": "start" },
            { "piece": "gates", "gates": [ { "vehicle": "BOAT", "wrong": false, "effects": ["water"] } ] },
            { "piece": "water", "length": 25 },
            { "piece": "finish" }
          ]
        }
        """;

    private readonly string _folder;

    public BonusRunFileTests()
    {
        _folder = Path.Combine(PrefsFolder, "levels");
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The race is always valid and comes first, so the bonus run is level 1 of the chapter, and a
    /// bad run can be seen to drop out without taking the race along.
    /// </summary>
    private CatalogueReading ReadWith(string bonusText)
    {
        File.WriteAllText(Path.Combine(_folder, "race.json"), Race);
        File.WriteAllText(Path.Combine(_folder, "bonus.json"), bonusText);
        File.WriteAllText(Path.Combine(_folder, LevelFiles.CatalogueFileName), """{ "chapters": [ { "name": "One", "levels": ["race", "bonus"] } ] }""");
        return LevelFiles.Read(_folder, GameLevels.Vehicles);
    }

    [Fact]
    public void A_bonus_run_reads_its_coin_lines_and_takes_an_ordinary_slot_in_the_catalogue()
    {
        var reading = ReadWith(Run);

        Assert.Empty(reading.Problems);
        var run = reading.Chapters[0].Levels[1];
        Assert.True(run.IsBonus);
        Assert.False(reading.Chapters[0].Levels[0].IsBonus);
        // The last number of each CoinLine is its line in the file. A line without "to" stays in
        // its starting lane, and one without "at" starts at 0.
        Assert.Equal(
            [new CoinLine(CoinLane.Right, CoinLane.Right, 0f, 3, 7), new CoinLine(CoinLane.Right, CoinLane.Left, 10f, 5, 8)],
            run.Track[1].CoinLines);
        Assert.Equal(new CoinLine(CoinLane.Middle, CoinLane.Middle, 4f, 1, 10), Assert.Single(run.Track[3].CoinLines));

        var bank = GameLevels.Build(reading.Chapters);
        bank.Init();
        bank.CurrentLevelID = 1;
        Assert.True(bank.GetCurrentSubLevel().isBonus);
        // Neither level is looped, so the bonus run counts towards the total like the race.
        Assert.Equal(2, bank.GetTotalLevelsCountNoLooped());
    }

    [Fact]
    public void A_bonus_run_is_laid_out_with_the_player_alone_and_its_coins_where_the_file_puts_them()
    {
        var run = ReadWith(Run).Chapters[0].Levels[1];

        var level = GameLevels.LevelTemplate(run).Instantiate();

        Assert.NotNull(level.GetComponentInChildren<Player>());
        // Passing true searches inactive objects too, so a rival that is merely hidden would also
        // be found.
        Assert.Null(level.GetComponentInChildren<IAPlayer>(true));
        var coins = level.GetComponent<BonusCoins>()!;
        // Three and five coins on the road and one on the water.
        Assert.Equal(9, coins.Total);
        var at = coins.coins.Select(c => (X: MathF.Round(c.Position.X, 2), Z: MathF.Round(c.Position.Z, 2))).ToList();
        // The road starts after the 14 of the start; the water after 14 + 20 + 8. Right is over a three-gate row's right gate.
        var right = GameLevels.CoinX(CoinLane.Right);
        Assert.Equal((MathF.Round(right, 2), 14f), at[0]);
        // Coins stand 2.5 apart, so the third is at 14 + 2 × 2.5 = 19.
        Assert.Equal((MathF.Round(right, 2), 19f), at[2]);
        // The drifting line: from the right lane at its first coin to the left at its last, evenly.
        Assert.Equal((MathF.Round(right, 2), 24f), at[3]);
        // The third of five coins is halfway across, so x is 0, and z is 24 + 2 × 2.5 = 29.
        Assert.Equal((0f, 29f), at[5]);
        Assert.Equal((MathF.Round(-right, 2), 34f), at[7]);
        // The water starts at 14 + 20 + 8 = 42, and its coin lies 4 further on.
        Assert.Equal((0f, 46f), at[8]);
        Assert.True(right > 2f && right < RaceTuning.LaneHalfWidth, "a racer must reach the edge lanes' coins");
    }

    public static TheoryData<string, string, int, string> BadFields() => new()
    {
        { "\"bonus\": true,", "\"bonus\": \"yes\",", 3, "\"bonus\" should be true or false" },
        { "\"bonus\": true,", "\"bonus\": true, \"opponentBaseSpeed\": 0.45,", 3, "a bonus run has no rival, so it takes no \"opponentBaseSpeed\"" },
        { "\"bonus\": true,", "\"bonus\": false,", 7, "only a bonus run has coins on the road" },
        { "\"lane\": \"middle\", \"at\": 4,", "\"lane\": \"centre\", \"at\": 4,", 10, "unknown lane \"centre\" (use one of left, middle, right)" },
        { "\"to\": \"left\"", "\"to\": \"up\"", 8, "unknown lane \"up\"" },
        { "\"at\": 10, \"count\": 5", "\"at\": 10, \"count\": 0", 8, "\"count\" is 0 but must lie between 1 and 20" },
        { "\"at\": 10, \"count\": 5", "\"at\": 10, \"count\": 2.5", 8, "\"count\" is 2.5 but must be a whole number of coins" },
        { "\"at\": 10, \"count\": 5", "\"at\": 10", 8, "a coin line misses the field \"count\"" },
        { "\"at\": 10, \"count\": 5", "\"at\": 11, \"count\": 5", 8, "the coins run to 21 units into this piece of 20" },
        { "\"at\": 10, \"count\": 5", "\"at\": 30, \"count\": 5", 8, "\"at\" is 30 but must lie between 0 and 20" },
        { "\"lane\": \"right\", \"count\": 3", "\"lane\": \"right\", \"count\": 3, \"spacing\": 4", 7, "a coin line has no field \"spacing\"" },
        { "\"effects\": [\"water\"] } ] },", "\"effects\": [\"water\"] } ], \"coins\": [] },", 9, "a \"gates\" piece cannot hold coins" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_bonus_field_is_reported_on_its_line_and_the_run_is_left_out(string from, string to, int line, string what)
    {
        // Replace does nothing when the text is absent, so this check makes a row that no longer
        // matches Run fail for a plain reason.
        Assert.Contains(from, Run);
        var reading = ReadWith(Run.Replace(from, to));

        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith($"levels/bonus.json:{line}: ", problem);
        Assert.Contains(what, problem);
        Assert.EndsWith("the level is left out", problem);
        Assert.Equal(["race"], reading.Chapters.Single().Levels.Select(l => l.Name));
    }

    [Fact]
    public void A_bonus_run_without_a_coin_is_reported_on_its_bonus_line()
    {
        var reading = ReadWith(Race.Replace("{\n  \"track\"", "{\n  \"isLooped\": false,\n  \"bonus\": true,\n  \"track\""));

        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith("levels/bonus.json:3: a bonus run needs coins on its road", problem);
    }

    /// <summary>Each chapter ends with its one bonus run, played once: looped, its coins could be taken for ever.</summary>
    [Fact]
    public void Every_shipped_chapter_ends_with_one_bonus_run_that_is_not_looped()
    {
        var chapters = LevelFiles.Read(GameLevels.ShippedFolder, GameLevels.Vehicles).Chapters;

        // Also keeps the check below from passing on an empty list, as Assert.All accepts one.
        Assert.True(chapters.Count >= 8);
        Assert.All(chapters, c =>
        {
            Assert.True(c.Levels[^1].IsBonus, $"{c.Name} ends with {c.Levels[^1].Name}");
            // Together with the check on the last level, this rules out a second bonus run earlier
            // in the chapter.
            Assert.Single(c.Levels, l => l.IsBonus);
            Assert.False(c.Levels[^1].IsLooped, c.Levels[^1].Name);
        });
        Assert.True(chapters.SelectMany(c => c.Levels).Count(l => !l.IsBonus) >= 40);
    }
}
