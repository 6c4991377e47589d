namespace GateRush.Game;

/// <summary>A chapter of the catalogue file with the levels of it that read cleanly, in play order.</summary>
public sealed record ChapterDescription(string Name, IReadOnlyList<LevelDescription> Levels);
