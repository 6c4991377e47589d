namespace GateRush.Simulation;

/// <summary>
/// One simulated race: who raced which level with which seed, whether the player won, how long it took, and on a bonus
/// run the coins taken of those laid (0 of 0 in a race).
/// </summary>
internal readonly record struct SimRace(string Level, string Player, int Seed, bool Won, float Seconds, int RightGates, int WrongGates, int Coins = 0, int CoinsLaid = 0)
{
    /// <summary>The line a worker process prints for the process that shares the work out.</summary>
    public string ToLine() => string.Join('\t', "race", Level, Player, Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Won ? "W" : "F", Seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        RightGates.ToString(System.Globalization.CultureInfo.InvariantCulture), WrongGates.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinsLaid.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static bool TryParse(string line, out SimRace race)
    {
        race = default;
        var f = line.Split('\t');
        if (f.Length != 10 || f[0] != "race") return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(f[3], inv, out var seed) || !float.TryParse(f[5], inv, out var seconds)
            || !int.TryParse(f[6], inv, out var right) || !int.TryParse(f[7], inv, out var wrong)
            || !int.TryParse(f[8], inv, out var coins) || !int.TryParse(f[9], inv, out var laid)) return false;
        race = new SimRace(f[1], f[2], seed, f[4] == "W", seconds, right, wrong, coins, laid);
        return true;
    }
}
