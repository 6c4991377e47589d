namespace GateRush.Game;

/// <summary>A level file that read cleanly: its name (the file's name without extension), looped flag and track.</summary>
public sealed record LevelDescription(string Name, string File, bool IsLooped, IReadOnlyList<PieceDescription> Track);
