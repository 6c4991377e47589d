namespace GateRush.Smoke;

/// <summary>
/// <c>--simulate</c> races the shipped levels headless with scripted players: it needs no display, shares its races out
/// among worker processes without changing a figure, and answers a level it does not know with one sentence.
/// </summary>
public sealed class SimulatorTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static readonly string[] ShippedLevels = Directory
        .GetFiles(Path.Combine(TheProgram.RepoRoot, "src", "GateRush.Content", "levels"), "*.json")
        .Select(Path.GetFileNameWithoutExtension)
        .Where(n => n is not null && !n.Contains("schema") && n != "catalogue")
        .Select(n => n!)
        .ToArray();

    /// <summary>The shipped bonus runs: raced alone, listed in a section of their own with time and coins, and held to no band.</summary>
    private static readonly string[] BonusRuns = ShippedLevels
        .Where(n => File.ReadAllText(Path.Combine(TheProgram.RepoRoot, "src", "GateRush.Content", "levels", n + ".json")).Contains("\"bonus\": true", StringComparison.Ordinal))
        .ToArray();

    private static Dictionary<string, string[]> Rows(string output) => output.Split('\n')
        .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .Where(f => f.Length > 0 && ShippedLevels.Contains(f[0]))
        .ToDictionary(f => f[0], f => f);

    [Fact]
    public void Every_shipped_level_gets_a_row_and_the_perfect_and_the_wrong_player_are_told_apart()
    {
        var result = TheProgram.Run(NoDisplay, "--simulate", "--seeds", "3");

        Assert.True(result.ExitCode is 0 or 8, $"exit {result.ExitCode}: {result.Errors}");
        var rows = Rows(result.Output);
        Assert.Equal(ShippedLevels.Order(), rows.Keys.Order());
        Assert.Contains("p=1", result.Output);
        Assert.Contains("no steering", result.Output);
        var races = ShippedLevels.Length - BonusRuns.Length;
        Assert.Contains($"{(races * 6 + BonusRuns.Length * 3) * 3} races", result.Output);
        foreach (var (level, f) in rows)
        {
            if (BonusRuns.Contains(level))
            {
                // After the race table, under its own heading: a median time and the coins taken of those laid, for p=1,
                // p=0.75 and p=0; no win rate, since a run raced alone is always won.
                Assert.True(result.Output.IndexOf("bonus run ", StringComparison.Ordinal) < result.Output.IndexOf("\n" + level + " ", StringComparison.Ordinal), level);
                Assert.DoesNotContain(f, c => c.EndsWith('%'));
                Assert.Equal(3, f.Count(c => c == "of"));
                continue;
            }
            // After the name and the chapter's words: a rate and a median per player, p=1 first and p=0 fifth.
            var cells = f.Where(c => c.EndsWith('%')).ToArray();
            Assert.True(cells.Length == 6, $"{level}: {string.Join(' ', f)}");
            Assert.Equal("100%", cells[0]);
            Assert.Equal("0%", cells[4]);
        }
        Assert.NotEmpty(BonusRuns);
    }

    /// <summary>
    /// The race's difficulty curve, held on every shipped level: the bands are the simulator's own, and a level that
    /// leaves one is named with the band it broke. Forty seeds, the fewest that tell the fair player's curve apart.
    /// </summary>
    [Fact]
    public void Every_shipped_level_stays_inside_its_bands()
    {
        var result = TheProgram.Run(NoDisplay, "--simulate", "--seeds", "40");

        var outside = result.Output.Split('\n').Where(l => l.StartsWith("outside its band:", StringComparison.Ordinal)).ToList();
        Assert.True(result.ExitCode == 0 && outside.Count == 0,
            $"exit {result.ExitCode}; {string.Join("; ", outside)}\n{result.Output}{result.Errors}");
    }

    /// <summary>
    /// Bonus runs take slots but no place on the fair player's line: the same race levels with two bonus runs between
    /// them are held to the same bands, word for word but for the level's number.
    /// </summary>
    [Fact]
    public void Bonus_runs_between_the_race_levels_move_no_race_levels_band()
    {
        var root = Path.Combine(Path.GetTempPath(), "gaterush-bands-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(TheProgram.RepoRoot, "src", "GateRush.Content", "levels");
        string Folder(string name, string levels)
        {
            var folder = Path.Combine(root, name);
            Directory.CreateDirectory(folder);
            foreach (var f in new[] { "valley-1", "valley-2", "valley-3", "valley-bonus", "coast-1" })
                File.Copy(Path.Combine(shipped, f + ".json"), Path.Combine(folder, f + ".json"));
            File.WriteAllText(Path.Combine(folder, "catalogue.json"), $$"""{ "chapters": [ { "name": "A", "levels": [{{levels}}] } ] }""");
            return folder;
        }
        try
        {
            var races = Folder("races", "\"valley-1\", \"valley-2\", \"valley-3\", \"coast-1\"");
            var mixed = Folder("mixed", "\"valley-1\", \"valley-bonus\", \"valley-2\", \"valley-3\", \"valley-bonus\", \"coast-1\"");
            List<string> Bands(string folder)
            {
                var run = TheProgram.Run(NoDisplay, "--simulate", "--levels", folder, "--seeds", "3");
                Assert.True(run.ExitCode is 0 or 8, run.Errors);
                return run.Output.Split('\n').Where(l => l.StartsWith("outside its band:", StringComparison.Ordinal))
                    .Select(l => System.Text.RegularExpressions.Regex.Replace(l, @" \(level \d+\)", "")).ToList();
            }

            var alone = Bands(races);
            // Three seeds leave the fair player's rates coarse, so some level is outside and its band is written out.
            Assert.Contains(alone, l => l.Contains(" to ", StringComparison.Ordinal));
            Assert.Equal(alone, Bands(mixed));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Sharing_the_races_among_processes_changes_no_figure()
    {
        var alone = TheProgram.Run(NoDisplay, "--simulate", "valley-3", "coast-2.json", "--seeds", "4", "--jobs", "1");
        var shared = TheProgram.Run(NoDisplay, "--simulate", "valley-3", "coast-2", "--seeds", "4", "--jobs", "5");

        Assert.True(alone.ExitCode is 0 or 8, alone.Errors);
        Assert.Equal(alone.ExitCode, shared.ExitCode);
        var a = Rows(alone.Output);
        Assert.Equal(new[] { "coast-2", "valley-3" }, a.Keys.Order());
        Assert.Equal(a.Select(r => string.Join(' ', r.Value)).Order(), Rows(shared.Output).Select(r => string.Join(' ', r.Value)).Order());
    }

    [Fact]
    public void A_level_the_catalogue_does_not_hold_is_named_in_one_sentence()
    {
        var result = TheProgram.Run(NoDisplay, "--simulate", "valley-99", "--seeds", "1");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("There is no level 'valley-99' in the catalogue", result.Errors);
        Assert.DoesNotContain("Exception", result.Errors);
    }
}
