/*
 * Holds the tally that KillTest.Run builds over its kills; Clean becomes the command's exit code
 * and Summary its closing line.
 */
namespace GateRush.Monkey;

/// <summary>What the kill test saw over its runs.</summary>
public sealed record KillResult(
    int Kills, int MidRace, int Writes, int LastKept, int OneBeforeKept, int TornPrefs, int LostValues, int UnreadablePrefs,
    int TornLogLines, int MisplacedTornLines, int LeftTempFiles, IReadOnlyList<string> Problems)
{
    /// <summary>
    /// Torn log lines and leftover temporary files do not count against a run, since a kill may
    /// cause either; a torn line fails it only when misplaced.
    /// </summary>
    public bool Clean => TornPrefs == 0 && LostValues == 0 && UnreadablePrefs == 0 && MisplacedTornLines == 0 && Problems.Count == 0;

    public string Summary() =>
        $"kill test: {Kills} kills ({MidRace} in the middle of a race) over {Writes} stored pairs; after each: the last pair kept {LastKept} times, the one before "
        + $"{OneBeforeKept}; torn prefs {TornPrefs}, lost values {LostValues}, prefs the game could not read {UnreadablePrefs}; "
        + $"analytics lines torn by a kill {TornLogLines} (each the last of its run: {TornLogLines - MisplacedTornLines}), "
        + $"temporary prefs files left {LeftTempFiles}; {Problems.Count} other problem(s)";
}
