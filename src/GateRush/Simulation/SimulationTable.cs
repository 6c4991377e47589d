using System.Globalization;
using System.Text;
using GateRush.Game;

namespace GateRush.Simulation;

/// <summary>
/// What the simulator found: per level and player the win rate and the median race length, and the bands a level must
/// keep so the race stays a decision that skill wins (a player on every right gate always wins, one on every wrong
/// gate always loses, nobody wins hands-off after the first two levels, and the middle players follow a curve that
/// gets harder level by level).
/// </summary>
internal sealed class SimulationTable
{
    public const float ShortestRace = 20f, LongestRace = 40f;

    /// <summary>Where a fair player's (p = 0.75) win rate runs, from the first level to the last, and how far it may stray.</summary>
    /// <remarks>
    /// The line starts a point under the first level's own floor: over forty levels the second chapter's targets fall
    /// between the steps a rival's speed can make there, and the first level is held to its floor by a rule of its own.
    /// </remarks>
    public const float FairFirst = 89f, FairLast = 50f, FairSlack = 10f;

    /// <summary>What the fair player must win at least on the very first level: the game's first race is its welcome.</summary>
    public const float FirstLevelFloor = 90f;

    private readonly LevelsBank _bank;
    private readonly List<SimRace> _races;

    public SimulationTable(LevelsBank bank, IEnumerable<SimRace> races)
    {
        _bank = bank;
        _races = races.ToList();
    }

    public int Seeds => _races.Count == 0 ? 0 : _races.GroupBy(r => (r.Level, r.Player)).Max(g => g.Count());

    /// <summary>
    /// The levels raced, in play order: each one's slot, name and chapter, and its place among the race levels (the
    /// bonus runs left out, so adding one moves no race level's band), or -1 for a bonus run.
    /// </summary>
    public IReadOnlyList<(int Slot, string Name, int Chapter, int Race)> Levels()
    {
        var raced = _races.Select(r => r.Level).ToHashSet();
        var list = new List<(int, string, int, int)>();
        var slot = 0;
        var race = 0;
        for (var c = 0; c < _bank.chapters.Length; c++)
            foreach (var level in _bank.chapters[c].subLevels)
            {
                var index = level.isBonus ? -1 : race++;
                if (raced.Contains(level.Name) && list.TrueForAll(l => l.Item2 != level.Name)) list.Add((slot, level.Name, c, index));
                slot++;
            }
        return list;
    }

    /// <summary>How many race levels the first pass plays: its slots less the bonus runs.</summary>
    public int RaceLevelCount()
    {
        var n = 0;
        foreach (var chapter in _bank.chapters)
            foreach (var level in chapter.subLevels)
                if (!level.isBonus) n++;
        return n;
    }

    public float WinRate(string level, SimPlayer player)
    {
        var n = 0;
        var won = 0;
        foreach (var r in _races)
        {
            if (r.Level != level || r.Player != player.Name) continue;
            n++;
            if (r.Won) won++;
        }
        return n == 0 ? float.NaN : 100f * won / n;
    }

    public float MedianSeconds(string level, SimPlayer player)
    {
        var times = _races.Where(r => r.Level == level && r.Player == player.Name).Select(r => r.Seconds).Order().ToList();
        if (times.Count == 0) return float.NaN;
        var m = times.Count / 2;
        return times.Count % 2 == 1 ? times[m] : (times[m - 1] + times[m]) / 2f;
    }

    /// <summary>
    /// The fair player's expected win rate at the <paramref name="race"/>-th race level (from 0, bonus runs not counted):
    /// a straight line from the first race level to the last.
    /// </summary>
    public float FairLine(int race)
    {
        var last = RaceLevelCount() - 1;
        return last <= 0 ? FairFirst : FairFirst + (FairLast - FairFirst) * race / last;
    }

    /// <summary>The mean coins a player took on a bonus run, and how many were laid; NaN when it did not race it.</summary>
    public (float Mean, int Laid) Coins(string level, SimPlayer player)
    {
        var n = 0;
        long sum = 0;
        var laid = 0;
        foreach (var r in _races)
        {
            if (r.Level != level || r.Player != player.Name) continue;
            n++;
            sum += r.Coins;
            laid = r.CoinsLaid;
        }
        return (n == 0 ? float.NaN : (float)sum / n, laid);
    }

    /// <summary>Every way each level leaves its bands, one sentence each, naming the level.</summary>
    public List<string> OutsideBands()
    {
        var problems = new List<string>();
        foreach (var (slot, name, chapter, race) in Levels())
        {
            // A bonus run has no rival to beat, so no band: the table only shows what it pays.
            if (race < 0) continue;
            var where = $"{name} (level {slot + 1})";
            Check(problems, where, name, SimPlayer.Perfect, rate => rate >= 100f, "must win every race");
            Check(problems, where, name, SimPlayer.Wrong, rate => rate <= 0f, "must lose every race");
            if (race >= 2) Check(problems, where, name, SimPlayer.HandsOff, rate => rate <= 0f, "must lose every race from level 3 on");
            if (chapter >= 1) Check(problems, where, name, SimPlayer.Coin, rate => rate < 50f, "must win under 50 % from the second chapter on");
            var line = FairLine(race);
            if (race == 0) Check(problems, where, name, SimPlayer.Fair, rate => rate >= FirstLevelFloor, $"must win at least {FirstLevelFloor:0} % on the first level");
            else Check(problems, where, name, SimPlayer.Fair, rate => MathF.Abs(rate - line) <= FairSlack, $"must win {line - FairSlack:0.#} to {line + FairSlack:0.#} %");
            foreach (var player in new[] { SimPlayer.Perfect, SimPlayer.Wrong })
            {
                var times = _races.Where(r => r.Level == name && r.Player == player.Name).Select(r => r.Seconds).ToList();
                if (times.Count == 0) continue;
                var (shortest, longest) = (times.Min(), times.Max());
                if (shortest < ShortestRace || longest > LongestRace)
                    problems.Add($"{where}: {player.Name} raced {shortest:0.0} to {longest:0.0} s; every race must last {ShortestRace:0} to {LongestRace:0} s");
            }
        }
        return problems;
    }

    private void Check(List<string> problems, string where, string name, SimPlayer player, Func<float, bool> holds, string band)
    {
        var rate = WinRate(name, player);
        if (float.IsNaN(rate) || holds(rate)) return;
        problems.Add($"{where}: {player.Name} won {rate:0.#} % and {band}");
    }

    /// <summary>
    /// The table as the simulator prints it: a row a race level, a column a player (win rate, median seconds); then the
    /// bonus runs in a section of their own, a column a player (median seconds, mean coins taken of those laid).
    /// </summary>
    public string Format()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{"level",-12} {"chapter",-14}");
        foreach (var p in SimPlayer.All) sb.Append(CultureInfo.InvariantCulture, $" {p.Name,13}");
        sb.Append('\n');
        var levels = Levels();
        foreach (var (_, name, chapter, race) in levels)
        {
            if (race < 0) continue;
            sb.Append(CultureInfo.InvariantCulture, $"{name,-12} {_bank.chapters[chapter].Name,-14}");
            foreach (var p in SimPlayer.All)
            {
                var rate = WinRate(name, p);
                var cell = float.IsNaN(rate) ? "-" : $"{rate,4:0}% {MedianSeconds(name, p),5:0.0}s";
                sb.Append(CultureInfo.InvariantCulture, $" {cell,13}");
            }
            sb.Append('\n');
        }
        if (!levels.Any(l => l.Race < 0)) return sb.ToString();
        sb.Append('\n').Append(CultureInfo.InvariantCulture, $"{"bonus run",-12} {"chapter",-14}");
        foreach (var p in SimPlayer.Bonus) sb.Append(CultureInfo.InvariantCulture, $" {p.Name + " time, coins",20}");
        sb.Append('\n');
        foreach (var (_, name, chapter, race) in levels)
        {
            if (race >= 0) continue;
            sb.Append(CultureInfo.InvariantCulture, $"{name,-12} {_bank.chapters[chapter].Name,-14}");
            foreach (var p in SimPlayer.Bonus)
            {
                var (mean, laid) = Coins(name, p);
                var cell = float.IsNaN(mean) ? "-" : $"{MedianSeconds(name, p),5:0.0}s {mean,5:0.0} of {laid}";
                sb.Append(CultureInfo.InvariantCulture, $" {cell,20}");
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
