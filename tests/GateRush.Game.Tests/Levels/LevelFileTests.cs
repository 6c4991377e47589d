using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class LevelFileTests : GameTest
{
    private const string GoodLevel = """
        {
          "isLooped": true,
          "track": [
            { "piece": "start" },
            { "piece": "gates", "gates": [ { "vehicle": "BOAT", "wrong": false, "effects": ["water"] } ] },
            { "piece": "water", "length": 25 },
            { "piece": "finish" }
          ]
        }
        """;

    private readonly string _folder;

    public LevelFileTests()
    {
        _folder = Path.Combine(PrefsFolder, "levels");
        Directory.CreateDirectory(_folder);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_folder, name), text);

    private void Catalogue(params (string Name, string[] Levels)[] chapters)
    {
        var list = string.Join(",\n", chapters.Select(c => $"    {{ \"name\": \"{c.Name}\", \"levels\": [{string.Join(", ", c.Levels.Select(l => $"\"{l}\""))}] }}"));
        Write(LevelFiles.CatalogueFileName, "{\n  \"chapters\": [\n" + list + "\n  ]\n}\n");
    }

    private CatalogueReading Read() => LevelFiles.Read(_folder, GameLevels.Vehicles);

    [Theory]
    // Not JSON at all: a missing comma between two fields.
    [InlineData("{\n  \"isLooped\": true\n  \"track\": []\n}", 3, "'\"' is invalid after a value")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"lava\" },\n    { \"piece\": \"finish\" }\n  ]\n}", 4, "unknown piece kind \"lava\"")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"gates\", \"gates\": [\n      { \"vehicle\": \"TANK\", \"wrong\": false }\n    ] },\n    { \"piece\": \"finish\" }\n  ]\n}", 5, "unknown vehicle \"TANK\"")]
    [InlineData("{\n  \"isLooped\": false\n}", 1, "misses the field \"track\"")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"gates\", \"gates\": [\n      { \"vehicle\": \"BOAT\" }\n    ] },\n    { \"piece\": \"finish\" }\n  ]\n}", 5, "misses the field \"wrong\"")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"road\",\n      \"lenght\": 20 },\n    { \"piece\": \"finish\" }\n  ]\n}", 5, "no field \"lenght\"")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"road\", \"length\": \"long\" },\n    { \"piece\": \"finish\" }\n  ]\n}", 4, "\"length\" should be a number")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"road\" },\n    { \"piece\": \"finish\" }\n  ]\n}", 3, "must begin with a \"start\" piece")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"road\" }\n  ]\n}", 4, "must end with a \"finish\" piece")]
    [InlineData("{\n  \"track\": [\n    { \"piece\": \"start\" },\n    { \"piece\": \"water\", \"gates\": [] },\n    { \"piece\": \"finish\" }\n  ]\n}", 4, "cannot hold \"gates\"")]
    [InlineData("{\n  \"track\": [],\n  \"track\": []\n}", 3, "the field \"track\" is given twice")]
    [InlineData("", 1, "the file is empty")]
    public void A_bad_level_file_is_reported_in_one_line_with_its_line_and_left_out(string text, int line, string what)
    {
        Write("good.json", GoodLevel);
        Write("bad.json", text);
        Catalogue(("One", ["good", "bad"]));

        var reading = Read();

        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith($"levels/bad.json:{line}: ", problem);
        Assert.Contains(what, problem);
        Assert.EndsWith("the level is left out", problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(["good"], reading.Chapters.Single().Levels.Select(l => l.Name));
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        Write("good.json", "// a comment\n{\n  /* the track */ \"track\": [\n    { \"piece\": \"start\", },\n    { \"piece\": \"finish\" },\n  ],\n}\n");
        Catalogue(("One", ["good"]));

        var reading = Read();

        Assert.Empty(reading.Problems);
        Assert.Equal([PieceKind.Start, PieceKind.Finish], reading.Chapters[0].Levels[0].Track.Select(p => p.Kind));
    }

    [Fact]
    public void A_level_that_reads_cleanly_keeps_every_field_and_the_kinds_defaults()
    {
        Write("good.json", """
            {
              "isLooped": false,
              "track": [
                { "piece": "start" },
                { "piece": "gates", "gates": [
                  { "vehicle": "MTRUCK", "wrong": true, "effects": ["mud", "sand"], "height": 1.5 },
                  { "vehicle": "WOODTRUCK", "wrong": false }
                ] },
                { "piece": "sand", "decorations": ["cacti"] },
                { "piece": "finish", "decorations": [] }
              ]
            }
            """);
        Write("looped.json", GoodLevel);
        Catalogue(("One", ["good", "looped"]));

        var level = Read().Chapters[0].Levels[0];

        Assert.False(level.IsLooped);
        var gates = level.Track[1].Gates;
        Assert.Equal(new GateDescription(vehicleTypeEnum.MTRUCK, true, TerrainEffects.Mud | TerrainEffects.Sand, 1.5f, 6), gates[0]);
        Assert.Equal(new GateDescription(vehicleTypeEnum.WOODTRUCK, false, TerrainEffects.None, 0f, 7), gates[1]);
        Assert.Equal(LevelFiles.DefaultLength(PieceKind.Sand), level.Track[2].Length);
        Assert.Equal([DecorationKind.Cacti], level.Track[2].Decorations);
        Assert.Empty(level.Track[3].Decorations);
        Assert.Equal(LevelFiles.DefaultDecorations(PieceKind.Start), level.Track[0].Decorations);
    }

    [Fact]
    public void Catalogue_mistakes_are_reported_and_what_is_sound_still_plays()
    {
        Write("good.json", GoodLevel);
        Write("broken.json", "{");
        Write(LevelFiles.CatalogueFileName, """
            {
              "chapters": [
                { "name": "Empty", "levels": [] },
                { "name": "Broken", "levels": ["broken"] },
                { "name": "Missing", "levels": ["nowhere", "good"] }
              ]
            }
            """);

        var reading = Read();

        Assert.Equal(string.Join("\n", new[]
        {
            "levels/catalogue.json:3: the chapter \"Empty\" lists no level; the chapter is left out",
            "levels/broken.json:1: the file ends before every { and [ in it is closed; the level is left out",
            "levels/catalogue.json:4: none of the levels of the chapter \"Broken\" could be read; the chapter is left out",
            "levels/nowhere.json:1: the catalogue lists the level \"nowhere\" but there is no such file; the level is left out",
        }), string.Join("\n", reading.Problems));
        Assert.Equal(["Missing"], reading.Chapters.Select(c => c.Name));
        Assert.True(reading.IsPlayable);
    }

    [Theory]
    [InlineData("{ \"chapters\": [] }", 1, "the catalogue needs at least one chapter")]
    [InlineData("{ \"chapter\": [] }", 1, "has no field \"chapter\"")]
    [InlineData("{ \"chapters\": [ { \"name\": \"A\", \"levels\": [\"../secret\"] } ] }", 1, "should be a file name without \".json\"")]
    [InlineData("[1, 2]", 1, "the catalogue should be an object")]
    public void A_catalogue_that_cannot_be_used_leaves_nothing_to_play(string text, int line, string what)
    {
        Write(LevelFiles.CatalogueFileName, text);

        var reading = Read();

        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith($"levels/catalogue.json:{line}: ", problem);
        Assert.Contains(what, problem);
        Assert.False(reading.IsPlayable);
    }

    [Fact]
    public void A_missing_catalogue_is_reported()
    {
        var reading = Read();

        Assert.StartsWith("levels/catalogue.json:1: cannot be read", Assert.Single(reading.Problems));
        Assert.False(reading.IsPlayable);
    }

    [Fact]
    public void With_no_looped_level_left_every_level_plays_in_the_looped_phase()
    {
        Write("once.json", GoodLevel.Replace("\"isLooped\": true", "\"isLooped\": false"));
        Catalogue(("One", ["once", "once"]));

        var reading = Read();

        Assert.Contains("no level that could be read has \"isLooped\": true", Assert.Single(reading.Problems));
        var bank = GameLevels.Build(reading.Chapters);
        bank.Init();
        bank.CurrentLevelID = 5;
        Assert.Equal("once", bank.GetCurrentSubLevel().Name);
    }

    [Fact]
    public void A_level_listed_twice_is_one_level_data_in_two_slots()
    {
        Write("good.json", GoodLevel);
        Catalogue(("One", ["good"]), ("Two", ["good", "good"]));

        var bank = GameLevels.Build(Read().Chapters);

        Assert.Equal(3, bank.GetTotalLevelsCountNoLooped());
        Assert.Same(bank.chapters[0].subLevels[0], bank.chapters[1].subLevels[1]);
    }

    [Fact]
    public void When_a_bad_file_shrinks_the_catalogue_the_stored_counter_is_kept_and_still_maps()
    {
        Prefs.SetInt(LevelsBank.CurrentLevelKey, 9);
        Write("a.json", GoodLevel);
        Write("b.json", GoodLevel);
        Write("c.json", "{ \"track\": 3 }");
        Catalogue(("One", ["a", "b", "c"]));

        var bank = GameLevels.Load(_folder, out var reading)!;
        bank.Init();

        Assert.Single(reading.Problems);
        Assert.Equal(9, Prefs.GetInt(LevelsBank.CurrentLevelKey));
        Assert.Equal(9, bank.CurrentLevelID);
        Assert.Equal("b", bank.GetCurrentSubLevel().Name); // N = 2, L = 2: (9 - 2) mod 2 = 1
    }
}
