namespace GateRush.Game;

/// <summary>What reading the level files gave: the sound chapters, and one line per problem (file, line, what is wrong, what was left out).</summary>
public sealed class CatalogueReading
{
    public List<ChapterDescription> Chapters { get; } = new();

    public List<string> Problems { get; } = new();

    /// <summary>At least one chapter with a level survived, so the game can start.</summary>
    public bool IsPlayable => Chapters.Count > 0;
}
