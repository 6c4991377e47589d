using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The level catalogue: the chapters in play order and the player's level counter, which walks every level once and then
/// loops the looped levels for ever. The counter lives in the prefs store so the game resumes where it stopped.
/// </summary>
public sealed class LevelsBank : DataAsset
{
    public ChapterData[] chapters = Array.Empty<ChapterData>();

    public int currentLevelID;
    public int currentChapterID;
    public int currentSubLevelID;

    public List<ChapterData> loopedChapters = new();

    /// <summary>
    /// The stored counter (0 when absent; a negative or mistyped one is damaged data, reported and read as 0). Writing it
    /// stores it, held to 0 and above, and moves the position.
    /// </summary>
    public int CurrentLevelID
    {
        get => PrefsKeys.CurrentLevel.Read();
        set
        {
            value = Math.Max(0, value);
            currentLevelID = value;
            PrefsKeys.CurrentLevel.Write(value);
            var n = GetTotalLevelsCountNoLooped();
            var p = n == 0 ? 0 : value % n;
            Walk(chapters, p, out currentChapterID, out currentSubLevelID);
            if (value < n) return;
            var l = GetTotalLevelsCountLooped();
            var q = l == 0 ? 0 : (value - n) % l;
            Walk(loopedChapters, q, out currentChapterID, out currentSubLevelID);
        }
    }

    /// <summary>The counter moved by a step, stopping at 0 and at the top instead of wrapping round to the other sign.</summary>
    public void Step(int delta) => CurrentLevelID = (int)Math.Clamp((long)CurrentLevelID + delta, 0, int.MaxValue);

    /// <summary>The level number a player reads for a counter value plus an offset: never below 1, never wrapped past the top.</summary>
    public static long LevelNumber(int counter, int offset) => Math.Max(1L, (long)Math.Max(0, counter) + offset);

    public int CurrentChapterID => currentChapterID;

    public int CurrentSubLevelID => currentSubLevelID;

    private bool InFirstPass => currentLevelID < GetTotalLevelsCountNoLooped();

    /// <summary>Builds the looped chapters and restores the counter; the loader calls it once when it is created.</summary>
    public void Init()
    {
        loopedChapters.Clear();
        foreach (var chapter in chapters) loopedChapters.Add(chapter.Copy());
        for (var i = 0; i < loopedChapters.Count; i++)
        {
            loopedChapters[i].subLevels.RemoveAll(static level => !level.isLooped);
            if (loopedChapters[i].subLevels.Count != 0) continue;
            loopedChapters.RemoveAt(i);
            i--;
        }
        CurrentLevelID = PrefsKeys.CurrentLevel.Read();
    }

    public ChapterData GetCurrentChapter() => InFirstPass ? chapters[currentChapterID] : loopedChapters[currentChapterID];

    public LevelData GetCurrentSubLevel() => GetCurrentChapter().subLevels[currentSubLevelID];

    public ChapterData GetNextChapter()
    {
        var c = currentChapterID + 1;
        if (InFirstPass) return c == chapters.Length ? chapters[0] : chapters[c];
        return c == loopedChapters.Count ? loopedChapters[0] : loopedChapters[c];
    }

    public LevelData GetNextSubLevel()
    {
        var v = CurrentLevelID;
        var n = GetTotalLevelsCountNoLooped();
        if (v % n + 1 == n) return chapters[0].subLevels[0];
        int c = currentChapterID, l = currentSubLevelID + 1;
        if (l == chapters[c].subLevels.Count)
        {
            c++;
            l = 0;
        }
        return chapters[c].subLevels[l];
    }

    /// <summary>The chapter a counter value maps to in the first pass; in the looped phase the walk runs over the looped chapters.</summary>
    public ChapterData GetChapter(int rawID)
    {
        WalkFor(rawID, out var list, out var c, out _);
        return list[c];
    }

    public LevelData GetSubLevel(int rawID)
    {
        WalkFor(rawID, out var list, out var c, out var l);
        return list[c].subLevels[l];
    }

    public int GetTotalLevelsCountNoLooped() => Count(chapters);

    public int GetTotalLevelsCountLooped() => Count(loopedChapters);

    private void WalkFor(int rawID, out IReadOnlyList<ChapterData> list, out int c, out int l)
    {
        var p = rawID % GetTotalLevelsCountNoLooped();
        list = InFirstPass ? chapters : loopedChapters;
        Walk(list, p, out c, out l);
    }

    private static int Count(IReadOnlyList<ChapterData> list)
    {
        var total = 0;
        for (var i = 0; i < list.Count; i++) total += list[i].subLevels.Count;
        return total;
    }

    private static void Walk(IReadOnlyList<ChapterData> list, int steps, out int c, out int l)
    {
        c = 0;
        l = 0;
        for (var s = 0; s < steps; s++)
        {
            l++;
            if (l != list[c].subLevels.Count) continue;
            c++;
            l = 0;
        }
    }
}
