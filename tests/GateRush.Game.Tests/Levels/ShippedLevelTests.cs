/*
 * Holds the shipped level files to the rules of a playable track. Some tests read the files as
 * descriptions and check their content: gates that suit the terrain, rising difficulty, and
 * looping kept to later chapters. Others instantiate the levels and compare the objects with those
 * descriptions, piece by piece and gate by gate. The vehicle table supplies the link between
 * terrain and right vehicle, so a new row there changes what the files are checked against.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

/// <summary>The level files that ship with the game: all sound, and each a real track.</summary>
public sealed class ShippedLevelTests : GameTest
{
    private static readonly string Folder = GameLevels.ShippedFolder;

    /// <summary>The terrain each vehicle of the table is the right one for (water takes the boat, and so on).</summary>
    private static readonly Dictionary<PieceKind, vehicleTypeEnum> Fits =
        VehicleKinds.Table.Rows.Where(r => r.RightOn is not null).ToDictionary(r => r.RightOn!.Value, r => r.Kind);

    /// <summary>
    /// Leaves out the catalogue and the schemas, which share the folder and extension but are no
    /// levels. The ordinal order matches the one used when the listed names are compared.
    /// </summary>
    private static List<string> Files() =>
        Directory.GetFiles(GameLevels.ShippedFolder, "*.json").Select(Path.GetFileName).OfType<string>()
            .Where(n => n != LevelFiles.CatalogueFileName && !n.EndsWith(".schema.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Gives the theory one case per file, so a failure names the level at fault.
    /// </summary>
    public static TheoryData<string> LevelFileNames() => new(Files());

    [Fact]
    public void The_catalogue_reads_without_a_single_problem_and_lists_every_level_file()
    {
        var reading = LevelFiles.Read(Folder, GameLevels.Vehicles);

        Assert.Empty(reading.Problems);
        Assert.True(reading.Chapters.Count >= 2);
        // The set folds a level listed in more than one chapter, so the comparison below fails
        // only for a file nobody lists or a listed name without a file.
        var listed = reading.Chapters.SelectMany(c => c.Levels).Select(l => l.Name + ".json").ToHashSet();
        Assert.True(listed.Count >= 8);
        Assert.Equal(Files(), listed.Order(StringComparer.Ordinal));
        Assert.Contains(reading.Chapters.SelectMany(c => c.Levels), l => !l.IsLooped);
    }

    [Theory]
    [MemberData(nameof(LevelFileNames))]
    public void Each_level_is_a_real_track_whose_right_gates_fit_the_terrain_after_them(string file)
    {
        var problems = new List<string>();
        var level = LevelFiles.ReadLevel(Path.GetFileNameWithoutExtension(file), file, File.ReadAllText(Path.Combine(Folder, file)), problems, GameLevels.Vehicles);

        Assert.Empty(problems);
        var track = level!.Track;
        Assert.True(track.Count(p => Fits.ContainsKey(p.Kind)) >= 2, "fewer than two terrain stretches");
        for (var i = 0; i < track.Count; i++)
        {
            if (track[i].Kind != PieceKind.Gates) continue;
            // Passes over pieces that are neither terrain nor a stop. A second gate row or the
            // finish ends the search as well, so a row with no terrain of its own is caught by the
            // next check instead of borrowing a later stretch.
            var terrain = track.Skip(i + 1).First(p => Fits.ContainsKey(p.Kind) || p.Kind == PieceKind.Gates || p.Kind == PieceKind.Finish);
            Assert.True(Fits.ContainsKey(terrain.Kind), $"line {track[i].Line}: the row is not followed by a terrain stretch");
            var right = Assert.Single(track[i].Gates, g => !g.Wrong);
            Assert.Equal(Fits[terrain.Kind], right.Vehicle);
            // A gate must be marked wrong exactly when its vehicle does not fit. Before water, a
            // boat gate marked right compares false with true and passes; a boat marked wrong
            // compares true with true and fails.
            Assert.All(track[i].Gates, g => Assert.NotEqual(g.Wrong, g.Vehicle == Fits[terrain.Kind]));
        }
    }

    [Fact]
    public void Difficulty_rises_through_the_chapters()
    {
        // The race levels: a chapter's bonus run is raced alone for coins and asks for no more than its chapter.
        var chapters = LevelFiles.Read(Folder, GameLevels.Vehicles).Chapters.Select(c => c with { Levels = c.Levels.Where(l => !l.IsBonus).ToList() }).ToList();
        // A Gates piece counts as one row however many gates stand in it.
        var rows = chapters.Select(c => c.Levels.Average(l => l.Track.Count(p => p.Kind == PieceKind.Gates))).ToList();
        // The rows come closer: track per row, not the length of one stretch, since some chapters build long runs out
        // of several grounds and one long run is a chapter's whole point.
        var perRow = chapters.Select(c => c.Levels.Average(l => l.Track.Sum(p => p.Length) / l.Track.Count(p => p.Kind == PieceKind.Gates))).ToList();

        // Both measures must change strictly from chapter to chapter. Going from 300 units with 3
        // rows to 360 with 4 passes: more rows, and one every 90 units instead of every 100.
        for (var i = 1; i < chapters.Count; i++)
        {
            Assert.True(rows[i] > rows[i - 1], $"chapter {i} has {rows[i]} gate rows a level, chapter {i - 1} {rows[i - 1]}");
            Assert.True(perRow[i] < perRow[i - 1], $"chapter {i} has a row every {perRow[i]} units, chapter {i - 1} every {perRow[i - 1]}");
        }
    }

    [Fact]
    public void The_looped_phase_is_made_of_levels_of_the_later_chapters()
    {
        var chapters = LevelFiles.Read(Folder, GameLevels.Vehicles).Chapters;

        Assert.Contains(chapters.SelectMany(c => c.Levels), l => l.IsLooped);
        // The division rounds down, so with five chapters the first two are checked and the middle
        // one may hold looped levels.
        Assert.All(chapters.Take(chapters.Count / 2).SelectMany(c => c.Levels), l => Assert.False(l.IsLooped, $"{l.Name} is looped, in one of the first chapters"));
    }

    [Fact]
    public void Every_shipped_level_is_laid_out_with_its_gates_and_its_finish()
    {
        var bank = GameLevels.Load(Folder, out _)!;
        foreach (var chapter in bank.chapters)
        {
            foreach (var data in chapter.subLevels)
            {
                var level = data.levelTemplate!.Instantiate().GetComponent<Level>()!;
                // The description is matched by name, because the catalogue's data entry and the
                // file reading are separate objects.
                var description = LevelFiles.Read(Folder, GameLevels.Vehicles).Chapters.SelectMany(c => c.Levels).First(l => l.Name == data.Name);

                Assert.Equal(description.Track.Count, level.pieces.Count);
                // The track ends on the finish line, inside the finish piece: there the progress bar is full.
                Assert.Equal(level.SceneObject.GetComponentInChildren<VictoryGate>()!.Transform.Position.Z, level.GetZEndline(), 2);
                // Only the finish piece is left out of the sum, so the end line must lie between
                // that piece's start and its end.
                var beforeFinish = description.Track.SkipLast(1).Sum(p => p.Length);
                Assert.InRange(level.GetZEndline(), beforeFinish, beforeFinish + description.Track[^1].Length);
                // Counts renderers whose direct parent is named as a gate look, so each gate must
                // have exactly one such renderer for the totals to agree.
                var gates = level.SceneObject.GetComponentsInChildren<MeshRenderer>().Count(r => r.SceneObject.Transform.Parent!.SceneObject.Name.StartsWith("Gate ", StringComparison.Ordinal));
                Assert.Equal(description.Track.Sum(p => p.Gates.Count), gates);
                Assert.NotNull(level.pieces[^1].SceneObject.Transform.Find("WinPlateau"));
                Assert.NotNull(level.pieces[^1].SceneObject.Transform.Find("LosePlateau"));
                Assert.All(level.pieces, p => Assert.Single(p.subGroupeVariations, v => v.ActiveSelf));
                SceneObject.Destroy(level.SceneObject);
            }
        }
    }

    [Fact]
    public void Every_gate_of_a_shipped_level_holds_the_look_drawn_for_it()
    {
        var reading = LevelFiles.Read(Folder, GameLevels.Vehicles);
        // A level listed in several chapters is built and checked once.
        foreach (var description in reading.Chapters.SelectMany(c => c.Levels).DistinctBy(l => l.Name))
        {
            var level = GameLevels.LevelTemplate(description).Instantiate().GetComponent<Level>()!;
            for (var p = 0; p < description.Track.Count; p++)
            {
                var rows = description.Track[p].Gates;
                // The found gates are paired with the described ones by index, so they must come
                // in the order of the file.
                var gates = level.pieces[p].SceneObject.GetComponentsInChildren<Gate>().ToList();
                Assert.Equal(rows.Count, gates.Count);
                for (var i = 0; i < rows.Count; i++)
                {
                    var gate = gates[i];
                    // A gate fills only the slot for its own side: a right gate has greenGate and
                    // a null redGate, a wrong one the reverse.
                    var look = rows[i].Wrong ? gate.redGate : gate.greenGate;
                    Assert.Null(rows[i].Wrong ? gate.greenGate : gate.redGate);
                    // The name carries index, side and spelling, as in "Gate 0 right BOAT", so a
                    // look given to the neighbouring gate would show up here.
                    Assert.Equal($"Gate {i} {(rows[i].Wrong ? "wrong" : "right")} {GameLevels.Vehicles.Spelling(rows[i].Vehicle)}", look!.Name);
                    Assert.Equal(gate.Transform.Position.X, look.Transform.Position.X, 3);
                    Assert.Equal(gate.Transform.Position.Z, look.Transform.Position.Z, 3);
                }
            }
            SceneObject.Destroy(level.SceneObject);
        }
    }
}
