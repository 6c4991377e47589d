using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A chapter's levels in play order; a level may be listed more than once.</summary>
public sealed class ChapterData : DataAsset
{
    public List<LevelData> subLevels = new();

    /// <summary>A copy with its own list of the same levels, so the looped phase can filter it without touching the authored chapter.</summary>
    public ChapterData Copy()
    {
        var copy = Create<ChapterData>(Name);
        copy.subLevels = new List<LevelData>(subLevels);
        return copy;
    }
}
