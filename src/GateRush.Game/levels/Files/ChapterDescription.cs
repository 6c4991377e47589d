namespace GateRush.Game;

/// <summary>A chapter of the catalogue file with the levels of it that read cleanly, in play order, and the look they are raced under.</summary>
public sealed record ChapterDescription(string Name, IReadOnlyList<LevelDescription> Levels, ChapterLook Look = ChapterLook.Valley);
