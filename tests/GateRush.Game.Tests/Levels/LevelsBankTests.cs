/*
 * Checks how the catalogue turns one ever-growing counter into a chapter and a level. The counter
 * first runs through all the levels in order, then cycles through the looped ones, which Init
 * gathers into chapter copies of their own. Each test calls Init on a fresh example catalogue,
 * sets the counter, and reads back the position and the stored preference. With the example, the
 * first pass is A to F (0 to 5) and the cycle is A, C, E, F.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class LevelsBankTests : GameTest
{
    /// <summary>
    /// Init has to come before any query, as it builds the looped chapters and takes the position
    /// from the stored counter.
    /// </summary>
    private static LevelsBank Started(LevelsBank bank)
    {
        bank.Init();
        return bank;
    }

    [Fact]
    public void First_start_selects_the_first_level_and_writes_the_counter()
    {
        var bank = Started(TrackFixture.Example());

        Assert.Equal("A", bank.GetCurrentSubLevel().Name);
        Assert.True(Prefs.HasKey(PrefsKeys.CurrentLevel.Key));
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -99));
    }

    /// <summary>
    /// Below 6 the counter is the slot itself; from 6 on the slot is (counter - 6) mod 4 in A, C,
    /// E, F. So 9 gives slot 3, F, found as level 1 of looped chapter 1. The chapter index
    /// therefore belongs to the current phase's own list.
    /// </summary>
    [Theory]
    [InlineData(0, "A", 0, 0)]
    [InlineData(1, "B", 0, 1)]
    [InlineData(3, "D", 1, 0)]
    [InlineData(5, "F", 2, 1)] // N - 1: the last level of the last chapter
    [InlineData(6, "A", 0, 0)] // N: the first looped level
    [InlineData(7, "C", 0, 1)]
    [InlineData(8, "E", 1, 0)] // chapter index 1 of the looped phase is the copy of C2
    [InlineData(9, "F", 1, 1)]
    [InlineData(10, "A", 0, 0)]
    [InlineData(1003, "C", 0, 1)] // (1003 - 6) mod 4 = 1: the second looped slot
    public void The_counter_maps_through_the_first_pass_and_then_the_looped_levels(int counter, string level, int chapter, int subLevel)
    {
        var bank = Started(TrackFixture.Example());

        bank.CurrentLevelID = counter;

        Assert.Equal(level, bank.GetCurrentSubLevel().Name);
        Assert.Equal(chapter, bank.CurrentChapterID);
        Assert.Equal(subLevel, bank.CurrentSubLevelID);
        Assert.Equal(counter, bank.CurrentLevelID);
        Assert.Equal(counter, Prefs.GetInt(PrefsKeys.CurrentLevel.Key));
    }

    /// <summary>
    /// The clamp applies to the stored value as well as to the position, so a negative number never
    /// reaches the prefs, not even int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-17)]
    [InlineData(int.MinValue)]
    public void A_negative_counter_is_held_at_the_first_level(int counter)
    {
        var bank = Started(TrackFixture.Example());

        bank.CurrentLevelID = counter;

        Assert.Equal("A", bank.GetCurrentSubLevel().Name);
        Assert.Equal((0, 0), (bank.CurrentChapterID, bank.CurrentSubLevelID));
        Assert.Equal(0, bank.CurrentLevelID);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -99));
    }

    /// <summary>
    /// Dropping B and D leaves [A, C] and [E, F]. C1 held only D, so it has no looped copy and two
    /// looped chapters remain.
    /// </summary>
    [Fact]
    public void Totals_count_the_first_pass_and_one_looped_cycle_and_a_chapter_without_looped_levels_is_gone()
    {
        var bank = Started(TrackFixture.Example());

        Assert.Equal(6, bank.GetTotalLevelsCountNoLooped());
        Assert.Equal(4, bank.GetTotalLevelsCountLooped());
        Assert.Equal(2, bank.loopedChapters.Count);
        Assert.Equal(["A", "C"], bank.loopedChapters[0].subLevels.Select(l => l.Name));
        Assert.Equal(3, bank.chapters[0].subLevels.Count); // the authored chapter is untouched by the copy
    }

    [Fact]
    public void With_every_level_looped_the_looped_phase_repeats_the_first_pass()
    {
        var a = TrackFixture.LevelData("A");
        var b = TrackFixture.LevelData("B");
        var c = TrackFixture.LevelData("C");
        var bank = Started(TrackFixture.Bank(TrackFixture.Chapter("C0", a, b), TrackFixture.Chapter("C1", c)));

        // With three levels, all looped, v + 3 lands on looped slot v. Level, chapter and index
        // within the chapter must all agree, for example 1 and 4 both giving B at (0, 1).
        for (var v = 0; v < 3; v++)
        {
            bank.CurrentLevelID = v;
            var first = (bank.GetCurrentSubLevel(), bank.CurrentChapterID, bank.CurrentSubLevelID);
            bank.CurrentLevelID = v + 3;
            Assert.Equal(first, (bank.GetCurrentSubLevel(), bank.CurrentChapterID, bank.CurrentSubLevelID));
        }
    }

    [Fact]
    public void Init_restores_a_stored_counter_and_may_run_again()
    {
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 8);
        var bank = Started(TrackFixture.Example());
        Assert.Equal("E", bank.GetCurrentSubLevel().Name);

        // A second Init must rebuild the looped chapters instead of adding to them, or the count
        // below would be 4.
        bank.Init();

        Assert.Equal(2, bank.loopedChapters.Count);
        Assert.Equal("E", bank.GetCurrentSubLevel().Name);
    }

    [Fact]
    public void After_the_prefs_are_emptied_the_counter_reads_zero_while_the_position_stays_until_the_next_write()
    {
        var bank = Started(TrackFixture.Example());
        bank.CurrentLevelID = 4;

        // CurrentLevelID is read from the prefs, while the current level comes from the position
        // kept in the catalogue. Clearing the prefs therefore parts the two until Init reads the
        // counter again.
        Prefs.DeleteAll();

        Assert.Equal(0, bank.CurrentLevelID);
        Assert.Equal("E", bank.GetCurrentSubLevel().Name);
        bank.Init();
        Assert.Equal("A", bank.GetCurrentSubLevel().Name);
    }

    /// <summary>
    /// Chapters are stepped in the list of the current phase. C1 has no looped copy, so 6 goes from
    /// C0 straight to C2, while 2 in the first pass goes to C1.
    /// </summary>
    [Theory]
    [InlineData(2, "C1")] // first pass: after C0 comes C1
    [InlineData(5, "C0")] // last chapter of the first pass wraps
    [InlineData(6, "C2")] // looped phase: after the copy of C0 comes the copy of C2
    [InlineData(9, "C0")] // last looped chapter wraps to the first looped one
    public void The_next_chapter_wraps_within_the_current_phase(int counter, string next)
    {
        var bank = Started(TrackFixture.Example());
        bank.CurrentLevelID = counter;

        Assert.Equal(next, bank.GetNextChapter().Name);
    }

    /// <summary>
    /// The step crosses chapter borders: 2 is C, the last of C0, and leads to D in C1.
    /// </summary>
    [Theory]
    [InlineData(0, "B")]
    [InlineData(2, "D")]
    [InlineData(3, "E")]
    [InlineData(5, "A")] // the last level of the first pass wraps to the first
    public void The_next_sub_level_steps_through_the_first_pass(int counter, string next)
    {
        var bank = Started(TrackFixture.Example());
        bank.CurrentLevelID = counter;

        Assert.Equal(next, bank.GetNextSubLevel().Name);
    }

    /// <summary>
    /// Raw ids ignore the looped phase and wrap at the first-pass count: 10 mod 6 = 4 is E in C2,
    /// whereas a counter of 10 would mean A.
    /// </summary>
    [Theory]
    [InlineData(4, "C2", "E")]
    [InlineData(10, "C2", "E")]
    [InlineData(3, "C1", "D")]
    public void Raw_ids_map_to_first_pass_slots(int rawID, string chapter, string level)
    {
        var bank = Started(TrackFixture.Example());

        Assert.Equal(chapter, bank.GetChapter(rawID).Name);
        Assert.Equal(level, bank.GetSubLevel(rawID).Name);
    }
}
