using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>
/// Whole seeded races of shipped levels, both racers' positions and speeds written down frame by frame and held to a
/// record kept in <c>Race/Fixtures</c>: the racers' motion, gates, boosts and plateau arrivals must play out exactly as
/// they did when the record was made. After a change that is meant to move the racers, record again with
/// <c>GATERUSH_RECORD_RACES=1 dotnet test tests/GateRush.Game.Tests --filter RaceRecordTests</c> and say why in the commit.
/// </summary>
public sealed class RaceRecordTests : GameTest
{
    private const string RecordVariable = "GATERUSH_RECORD_RACES";

    /// <summary>One race on every right gate (the player wins, the opponent arrives second) and one on every wrong gate (the other way round).</summary>
    [Theory]
    [InlineData("race-slot0-seed7-right.txt", 0, 7, true)]
    [InlineData("race-slot1-seed42-wrong.txt", 1, 42, false)]
    public void A_seeded_race_moves_both_racers_exactly_as_recorded(string file, int slot, int seed, bool right)
    {
        var bank = GameLevels.Load(GameLevels.ShippedFolder, out _)!;
        var lines = new List<string>();
        Player? player = null;
        IAPlayer? opponent = null;
        var race = RaceDriver.Play(bank, slot, seed, 1f / 30f, right, () =>
        {
            player ??= Scene.FindFirst<Player>();
            opponent ??= Scene.FindFirst<IAPlayer>();
            lines.Add(Row(lines.Count, player!, opponent!));
        });
        var header = $"# slot {slot}, seed {seed}, 30 fps, {(right ? "right" : "wrong")} gates: {race.Outcome}";

        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            File.WriteAllText(Path.Combine(SourceFolder(), "Fixtures", file), Text(header, lines));
            return;
        }

        var path = Path.Combine(AppContext.BaseDirectory, "Race", "Fixtures", file);
        Assert.True(File.Exists(path), $"no race record at {path}: make it with {RecordVariable}=1");
        var recorded = File.ReadAllLines(path);
        Assert.Equal(recorded[0], header);
        Assert.Equal(Columns, recorded[1]);
        var rows = recorded.Skip(2).ToArray();
        for (var i = 0; i < Math.Min(rows.Length, lines.Count); i++)
            if (rows[i] != lines[i]) Assert.Fail($"frame {i} differs from the record:\n  recorded {rows[i]}\n  now      {lines[i]}\n  columns  {Columns}");
        Assert.Equal(rows.Length, lines.Count);
    }

    private const string Columns = "# frame player x y z currentSpeed boost | opponent x y z currentSpeed boost";

    private static string Row(int frame, Player p, IAPlayer ia)
    {
        var a = p.Transform.Position;
        var b = ia.Transform.Position;
        return string.Join(' ', frame.ToString(CultureInfo.InvariantCulture),
            F(a.X), F(a.Y), F(a.Z), F(p.currentSpeed), F(p.boostSpeedMultiplicatorFactor), "|",
            F(b.X), F(b.Y), F(b.Z), F(ia.currentSpeed), F(ia.boostSpeedMultiplicatorFactor));
    }

    // The shortest text that reads back as the same float, so the comparison is exact.
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(string header, List<string> lines)
    {
        var sb = new StringBuilder();
        sb.Append(header).Append('\n').Append(Columns).Append('\n');
        foreach (var line in lines) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    private static string SourceFolder([CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;
}
