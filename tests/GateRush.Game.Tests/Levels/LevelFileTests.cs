/*
 * Tests how level files and their catalogue are read, and what is still playable when some of them
 * are bad. Each test writes JSON into its own folder, reads it into a CatalogueReading and checks
 * the chapters kept and the problems reported. A problem is one line of text: file, line counted
 * from 1, what is wrong and what follows from it. A bad level costs that level, a chapter left
 * without levels is dropped, and a catalogue that cannot be used leaves nothing to play. Later
 * tests pass the chapters on to GameLevels.Build to check the level bank made from them.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class LevelFileTests : GameTest
{
    /// <summary>
    /// A sound, looped level that other tests write as it is or alter with string.Replace. Replace
    /// returns the text unchanged when it finds no match, so the spelling and spacing of the
    /// "isLooped" line must stay in step with those tests.
    /// </summary>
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

    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder is in place before the test
    /// body runs. It holds no catalogue until a test writes one.
    /// </summary>
    public LevelFileTests()
    {
        _folder = Path.Combine(PrefsFolder, "levels");
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// Replaces a file of the same name, which lets a test overwrite the catalogue it has just
    /// written.
    /// </summary>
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
    [InlineData("{\n  \"opponentBaseSpeed\": 2,\n  \"track\": []\n}", 2, "\"opponentBaseSpeed\" is 2 but must lie between 0.3 and 0.6")]
    [InlineData("{\n  \"opponentBaseSpeed\": \"fast\",\n  \"track\": []\n}", 2, "\"opponentBaseSpeed\" should be a number")]
    public void A_bad_level_file_is_reported_in_one_line_with_its_line_and_left_out(string text, int line, string what)
    {
        // The good level beside the bad one shows that the fault costs one level and not the
        // chapter, and being looped it keeps the complaint about missing looped levels out of the
        // single problem expected.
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

    [Theory]
    [InlineData("bad.json", "pipe", "named pipe", "the level is left out")]
    [InlineData("bad.json", "link to /dev/zero", "device", "the level is left out")]
    [InlineData(LevelFiles.CatalogueFileName, "pipe", "named pipe", "no level can be played without it")]
    [InlineData(LevelFiles.CatalogueFileName, "link to /dev/zero", "device", "no level can be played without it")]
    public async Task A_level_file_or_catalogue_that_is_no_regular_file_is_reported_at_once(string file, string what, string said, string outcome)
    {
        // mkfifo and /dev/zero are needed here, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Write("good.json", GoodLevel);
        Catalogue(("One", ["good", "bad"]));
        var path = Path.Combine(_folder, file);
        // The catalogue already exists at this point, and neither mkfifo nor CreateSymbolicLink
        // replaces an existing file. For bad.json, which was not written, Delete does nothing.
        File.Delete(path);
        if (what == "pipe")
            using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");

        // A pipe would block the read for good, a device would be read until memory runs out.
        var reading = await ComesBack(Read, $"reading a {file} that is a {what}");

        // Filtered by file because other problems may stand beside this one.
        var problem = Assert.Single(reading.Problems, p => p.StartsWith("levels/" + file + ":1: ", StringComparison.Ordinal));
        Assert.Contains(said, problem);
        Assert.EndsWith(outcome, problem);
    }

    [Fact]
    public void A_level_file_past_its_size_bound_is_reported_without_being_read()
    {
        Write("good.json", GoodLevel);
        // SetLength gives the file its size without writing any JSON. A reader that parsed it
        // would complain about the syntax, so a message giving the size shows that the length was
        // checked first.
        using (var f = File.Create(Path.Combine(_folder, "bad.json"))) f.SetLength(LevelFiles.MaxFileBytes + 1);
        Catalogue(("One", ["good", "bad"]));

        var problem = Assert.Single(Read().Problems);

        Assert.StartsWith("levels/bad.json:1: cannot be read (it is ", problem);
        Assert.Contains("MB", problem);
    }

    /// <summary>
    /// A track of <paramref name="middle"/> road pieces between the start and the finish, one piece a line, so the line
    /// of piece i (counted from 0) is i + 3.
    /// </summary>
    private static string LongTrack(int middle, float roadLength)
    {
        var pieces = new List<string> { "{ \"piece\": \"start\" }" };
        // The invariant culture keeps a decimal point in the number; a decimal comma from the
        // machine's culture would break the JSON.
        for (var i = 0; i < middle; i++) pieces.Add($"{{ \"piece\": \"road\", \"length\": {roadLength.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}");
        pieces.Add("{ \"piece\": \"finish\" }");
        return "{\n  \"track\": [\n" + string.Join(",\n", pieces) + "\n  ]\n}\n";
    }

    [Theory]
    // At the limits: 100 pieces, and 14 + 1956 + 30 = 2000 units.
    [InlineData(98, 5f, 0, "")]
    [InlineData(12, 163f, 0, "")]
    // One piece too many: reported on the line of the 101st.
    [InlineData(99, 5f, 103, "the track has more than 100 pieces")]
    // Far too many (a file that would take gigabytes): still the 101st piece's line.
    [InlineData(10_000, 5f, 103, "the track has more than 100 pieces")]
    // Too long: reported on the piece that takes the track past 2000 units.
    [InlineData(12, 164f, 16, "the track is longer than 2000 units")]
    [InlineData(50, 200f, 13, "the track is longer than 2000 units")]
    public void A_track_is_held_to_a_number_of_pieces_and_a_total_length(int middle, float roadLength, int line, string what)
    {
        Write("good.json", GoodLevel);
        Write("long.json", LongTrack(middle, roadLength));
        Catalogue(("One", ["good", "long"]));

        var reading = Read();

        if (line == 0)
        {
            Assert.Empty(reading.Problems);
            // The start and the finish are counted along with the roads.
            Assert.Equal(middle + 2, reading.Chapters.Single().Levels[1].Track.Count);
            return;
        }
        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith($"levels/long.json:{line}: {what}", problem);
        Assert.EndsWith("the level is left out", problem);
        Assert.Equal(["good"], reading.Chapters.Single().Levels.Select(l => l.Name));
    }

    /// <summary>
    /// Rows of file, text and the beginning of the expected message. The expected parts stop after
    /// a few x without a closing quote, since the value is cut somewhere beyond that point.
    /// </summary>
    public static TheoryData<string, string, string> HugeValues()
    {
        var huge = new string('x', 1_000_000);
        // Puts the piece between a start and a finish, so that the piece under test is the one
        // fault in the track.
        string Track(string middle) => "{ \"track\": [ { \"piece\": \"start\" }, " + middle + ", { \"piece\": \"finish\" } ] }";
        return new()
        {
            { "bad.json", Track($"{{ \"piece\": \"lava{huge}\" }}"), "unknown piece kind \"lavaxxx" },
            { "bad.json", Track($"{{ \"piece\": \"road\", \"lenght{huge}\": 20 }}"), "has no field \"lenghtxxx" },
            { "bad.json", Track($"{{ \"piece\": \"road\", \"length\": \"long{huge}\" }}"), "but is the text \"longxxx" },
            { "bad.json", Track($"{{ \"piece\": \"road\", \"k{huge}\": 1, \"k{huge}\": 2 }}"), "the field \"kxxx" },
            // A line break or a terminal's escape in a value stays on the one line, written out.
            { "bad.json", Track("{ \"piece\": \"la\\nva\\u001b[2J\" }"), "unknown piece kind \"la\\nva\\u001b[2J\"" },
            { LevelFiles.CatalogueFileName, $"{{ \"chapters\": [ {{ \"name\": \"A\", \"levels\": [\"{huge}\"] }} ] }}", "the level name \"xxx" },
            { LevelFiles.CatalogueFileName, $"{{ \"chapters\": [ {{ \"name\": \"{huge}\", \"levels\": [] }}, {{ \"name\": \"B\", \"levels\": [\"good\"] }} ] }}", "the chapter \"xxx" },
        };
    }

    [Theory]
    [MemberData(nameof(HugeValues))]
    public void A_bad_value_is_quoted_in_short_on_one_line(string file, string text, string what)
    {
        Write("good.json", GoodLevel);
        Catalogue(("One", ["good", "bad"]));
        // Written last because the file may be the catalogue itself, which then replaces the one
        // from the line above.
        Write(file, text);

        // First and not Single, because a bad catalogue entry can bring further problems with it,
        // such as a chapter left without levels.
        var problem = Read().Problems.First(p => p.StartsWith("levels/" + file, StringComparison.Ordinal));

        Assert.Contains(what, problem);
        // The bound covers the whole line, file name and outcome included. The failure text is cut
        // to 400 characters as well, so a failing run does not print a million.
        Assert.True(problem.Length < 400, $"a line of {problem.Length} characters: {problem[..Math.Min(problem.Length, 400)]}");
        Assert.DoesNotContain(problem, c => char.IsControl(c));
    }

    [Fact]
    public void Levels_from_a_folder_of_ones_own_are_reported_under_that_folder()
    {
        Write("good.json", GoodLevel);
        Write("bad.json", "{");
        Catalogue(("One", ["good", "bad"]));

        // GameLevels.Load names the files by their full path, while LevelFiles.Read, used by the
        // other tests, gives "levels/" and the name. Someone who keeps their own folder can thus
        // see which file is meant.
        GameLevels.Load(_folder, out var reading);

        Assert.StartsWith(Path.Combine(_folder, "bad.json") + ":1: ", Assert.Single(reading.Problems));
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
        // The second gate, the sand piece and the start leave out optional fields, so one file
        // shows both values that are kept and defaults that are filled in.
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
        // Keeps a looped level in the catalogue, so that this reading does not take the path for a
        // catalogue without one.
        Write("looped.json", GoodLevel);
        Catalogue(("One", ["good", "looped"]));

        var level = Read().Chapters[0].Levels[0];

        Assert.False(level.IsLooped);
        Assert.Null(level.OpponentBaseSpeed);
        var gates = level.Track[1].Gates;
        // The last argument is the gate's line in the file, 6 here and 7 for the next gate. It
        // takes part in the comparison, so adding a line above the gates in the text changes the
        // expected values.
        Assert.Equal(new GateDescription(vehicleTypeEnum.MTRUCK, true, TerrainEffects.Mud | TerrainEffects.Sand, 1.5f, 6), gates[0]);
        Assert.Equal(new GateDescription(vehicleTypeEnum.WOODTRUCK, false, TerrainEffects.None, 0f, 7), gates[1]);
        Assert.Equal(LevelFiles.DefaultLength(PieceKind.Sand), level.Track[2].Length);
        Assert.Equal([DecorationKind.Cacti], level.Track[2].Decorations);
        // An empty list is a choice and stays empty; the start, which leaves the field out, gets
        // the decorations of its kind.
        Assert.Empty(level.Track[3].Decorations);
        Assert.Equal(LevelFiles.DefaultDecorations(PieceKind.Start), level.Track[0].Decorations);
    }

    [Fact]
    public void Each_chapter_keeps_the_look_it_names_and_one_without_gets_the_valley()
    {
        Write("good.json", GoodLevel);
        // Written by hand because Catalogue has no way to name a look.
        Write(LevelFiles.CatalogueFileName, """
            {
              "chapters": [
                { "name": "Plain", "levels": ["good"] },
                { "name": "Wet", "look": "storm", "levels": ["good"] },
                { "name": "Warm", "look": "coast", "levels": ["good"] }
              ]
            }
            """);

        var reading = Read();

        Assert.Empty(reading.Problems);
        Assert.Equal([ChapterLook.Valley, ChapterLook.Storm, ChapterLook.Coast], reading.Chapters.Select(c => c.Look));
    }

    /// <summary>
    /// The path leads through the schema's properties to the node holding the "enum" list, one name
    /// at a time. A new look or decoration therefore has to be added to its schema file as well.
    /// </summary>
    [Theory]
    [InlineData("catalogue.schema.json", "properties/chapters/items/properties/look", typeof(ChapterLook))]
    [InlineData("level.schema.json", "$defs/piece/properties/decorations/items", typeof(DecorationKind))]
    public void The_schemas_offer_exactly_the_spellings_the_reader_takes(string file, string path, Type kind)
    {
        using var schema = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameLevels.ShippedFolder, file)));
        var node = path.Split('/').Aggregate(schema.RootElement, (n, name) => n.GetProperty(name));
        // Evaluated lazily, so it has to be compared before the schema document is disposed at the
        // end of the method.
        var offered = node.GetProperty("enum").EnumerateArray().Select(e => e.GetString());

        var spelt = kind == typeof(ChapterLook)
            ? Enum.GetValues<ChapterLook>().Select(LevelFiles.Spelling)
            : Enum.GetValues<DecorationKind>().Select(LevelFiles.Spelling);
        // Compares the order too: the schema must list the spellings in the order of the enum's
        // values.
        Assert.Equal(spelt, offered);
    }

    /// <summary>
    /// The look is put into the file as raw JSON, which is why the text rows carry their own quotes
    /// and the last row is a bare number. "Storm" fails because the spelling is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("\"fog\"", "unknown look \"fog\" (use one of valley, coast, storm, dunes, frost, canyon, dusk, ember)")]
    [InlineData("\"Storm\"", "unknown look \"Storm\" (use one of valley, coast, storm, dunes, frost, canyon, dusk, ember)")]
    [InlineData("3", "\"look\" should be")]
    public void A_wrong_look_is_reported_and_the_chapter_plays_all_its_levels_under_the_valley_look(string look, string said)
    {
        Write("good.json", GoodLevel);
        Write("other.json", GoodLevel);
        Write(LevelFiles.CatalogueFileName, "{\n  \"chapters\": [\n    { \"name\": \"A\", \"levels\": [\"good\"] },\n"
                                            + $"    {{ \"name\": \"B\",\n      \"look\": {look},\n      \"levels\": [\"good\", \"other\"] }}\n  ]\n}}\n");

        var reading = Read();

        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith("levels/catalogue.json:5: ", problem);
        Assert.Contains(said, problem);
        Assert.EndsWith("; the chapter \"B\" is raced under the \"valley\" look", problem);
        // A wrong look is milder than a wrong level: the chapter falls back to the valley and
        // loses no level.
        var chapter = reading.Chapters[1];
        Assert.Equal(ChapterLook.Valley, chapter.Look);
        Assert.Equal(["good", "other"], chapter.Levels.Select(l => l.Name));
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

        // Joined into one text, so the number of problems and their order are checked too. They
        // follow the catalogue from top to bottom, and a broken level comes before the chapter
        // that is dropped because of it.
        Assert.Equal(string.Join("\n", new[]
        {
            "levels/catalogue.json:3: the chapter \"Empty\" lists no level; the chapter is left out",
            "levels/broken.json:1: the file ends before every { and [ in it is closed; the level is left out",
            "levels/catalogue.json:4: none of the levels of the chapter \"Broken\" could be read; the chapter is left out",
            "levels/nowhere.json:1: the catalogue lists the level \"nowhere\" but there is no such file; the level is left out",
        }), string.Join("\n", reading.Problems));
        // "Missing" loses one of its two levels and stays, since "good" can still be read.
        Assert.Equal(["Missing"], reading.Chapters.Select(c => c.Name));
        Assert.True(reading.IsPlayable);
    }

    /// <summary>
    /// Each row must give exactly one problem, so the misspelt "chapter" is reported as an unknown
    /// field without a second line about the absent "chapters". A level name holding a path is
    /// refused, which keeps level files inside the folder.
    /// </summary>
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
        // The constructor has made the folder but nothing has been written to it.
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
        // The counter lies past the two slots, so the level has to come from the looped phase.
        // With neither level marked as looped, that phase would have nothing to pick from if the
        // reading did not fall back to using them all.
        bank.CurrentLevelID = 5;
        Assert.Equal("once", bank.GetCurrentSubLevel().Name);
    }

    [Fact]
    public void The_opponent_races_at_the_base_speed_its_level_sets_and_at_the_race_default_elsewhere()
    {
        // Adds the field by replacing the "isLooped" line of the sound level; 0.5 lies within the
        // allowed 0.3 to 0.6.
        Write("set.json", GoodLevel.Replace("\"isLooped\": true,", "\"isLooped\": true,\n  \"opponentBaseSpeed\": 0.5,"));
        Write("plain.json", GoodLevel);
        Catalogue(("One", ["set", "plain"]));

        var bank = GameLevels.Build(Read().Chapters);
        var set = bank.chapters[0].subLevels[0].levelTemplate!.Instantiate().GetComponentInChildren<IAPlayer>()!;
        var plain = bank.chapters[0].subLevels[1].levelTemplate!.Instantiate().GetComponentInChildren<IAPlayer>()!;

        Assert.Equal(0.5f, set.baseSpeed);
        // The current speed must start at the level's value too, or the opponent would set off at
        // a different pace from its base speed.
        Assert.Equal(0.5f, set.currentSpeed);
        Assert.Equal(RaceTuning.OpponentBaseSpeed, plain.baseSpeed);
    }

    [Fact]
    public void A_level_listed_twice_is_one_level_data_in_two_slots()
    {
        Write("good.json", GoodLevel);
        Catalogue(("One", ["good"]), ("Two", ["good", "good"]));

        var bank = GameLevels.Build(Read().Chapters);

        // Slots are counted, not distinct levels: one in the first chapter and two in the second.
        Assert.Equal(3, bank.GetTotalLevelsCountNoLooped());
        // Both chapters have the valley look, which is what allows the sharing; under different
        // looks the same level needs separate templates.
        Assert.Same(bank.chapters[0].subLevels[0], bank.chapters[1].subLevels[1]);
    }

    [Fact]
    public void When_a_bad_file_shrinks_the_catalogue_the_stored_counter_is_kept_and_still_maps()
    {
        // Stored before loading, as if the player had got this far with a larger catalogue.
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 9);
        Write("a.json", GoodLevel);
        Write("b.json", GoodLevel);
        // A number where the track's list belongs, so this level is left out and two of the three
        // remain.
        Write("c.json", "{ \"track\": 3 }");
        Catalogue(("One", ["a", "b", "c"]));

        var bank = GameLevels.Load(_folder, out var reading)!;
        bank.Init();

        Assert.Single(reading.Problems);
        Assert.Equal(9, Prefs.GetInt(PrefsKeys.CurrentLevel.Key));
        Assert.Equal(9, bank.CurrentLevelID);
        // Index 1 of the two looped levels is "b". Had "c" been counted, (9 - 3) mod 3 = 0 would
        // give "a", so the name also shows that the mapping uses the shrunken catalogue.
        Assert.Equal("b", bank.GetCurrentSubLevel().Name); // N = 2, L = 2: (9 - 2) mod 2 = 1
    }
}
