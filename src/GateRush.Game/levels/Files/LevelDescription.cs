namespace GateRush.Game;

/// <summary>
/// A level file that read cleanly: its name (the file's name without extension), looped flag and track, the opponent's
/// base speed on it when the file sets one (the race's own default otherwise), and whether it is a bonus run: no rival,
/// coins on the road, won by reaching the finish.
/// </summary>
public sealed record LevelDescription(string Name, string File, bool IsLooped, IReadOnlyList<PieceDescription> Track, float? OpponentBaseSpeed = null,
    bool IsBonus = false);
