/*
 * Checks the loader that turns the stored level counter into a live level under its own scene
 * object. Each test builds a loader from the example catalogue, whose creation step readies that
 * catalogue, then moves the counter through the loader or the debug options and looks at the
 * stored number, the catalogue's current level and the live instance. Prefs hold the counter, so a
 * test that needs a particular start writes it before building the loader. A replaced level is
 * destroyed only at the end of a frame, so tests step a frame before checking that it is gone.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class LevelLoaderTests : GameTest
{
    /// <summary>Built as authored content is, so the catalogue is set before the loader's creation step runs.</summary>
    private static LevelLoader Loader(LevelsBank bank) =>
        new Template("LevelLoader", o => o.AddComponent<LevelLoader>().levelsBank = bank).Instantiate().GetComponent<LevelLoader>()!;

    private static LevelLoader Started()
    {
        // Instantiating the template already runs the creation step, so the catalogue can answer
        // GetCurrentSubLevel on return although no level has been loaded.
        var loader = Loader(TrackFixture.Example());
        return loader;
    }

    /// <summary>
    /// The fixture gives a level's template the same name as its data, so the instance's object
    /// name is the letter the tests expect.
    /// </summary>
    private static string Live(LevelLoader loader) => loader.lastLevelData!.levelInstance!.SceneObject.Name;

    [Fact]
    public void Creation_initialises_the_catalogue_but_loads_nothing()
    {
        // The counter must be stored before the loader exists, because the creation step reads it.
        // A, B and C fill 0 to 2, so 3 selects D.
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 3);
        var loader = Started();

        Assert.Null(loader.lastLevelData);
        Assert.Equal("D", loader.levelsBank!.GetCurrentSubLevel().Name);
        Assert.Equal(0, loader.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void Loading_again_swaps_in_a_fresh_instance_laid_out_at_once_and_the_old_one_goes_at_the_frames_end()
    {
        var loader = Started();
        loader.LoadLevel();
        var first = loader.lastLevelData!.levelInstance!;
        Assert.Equal(2, first.pieces.Count); // laid out during the call
        Assert.Same(loader.Transform, first.Transform.Parent);

        var childrenDuringFrame = 0;
        var probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        // Reloading from inside a component's tick lets the child count be read before the frame
        // ends, when the old level is still there beside the new one.
        probe.During = () =>
        {
            loader.LoadLevel();
            childrenDuringFrame = loader.Transform.ChildCount;
        };
        Frames(1);

        var second = loader.lastLevelData!.levelInstance!;
        Assert.NotSame(first, second);
        Assert.Equal(2, childrenDuringFrame); // both levels exist for the rest of that frame
        Assert.False(EngineObject.Exists(first));
        Assert.Equal("A", second.SceneObject.Name);
        Assert.Equal(1, loader.Transform.ChildCount);
    }

    /// <summary>The catalogue outlives every scene, so a level it still pointed at after unloading would keep its whole tree alive.</summary>
    [Fact]
    public void The_catalogue_lets_go_of_each_level_it_unloads_and_of_the_live_one_when_the_loader_goes()
    {
        var loader = Started();
        var bank = loader.levelsBank!;
        // Counting up from 0, four steps load B, C, D and E. The plain LoadLevel after the loop
        // then replaces E with a second instance of itself, the case where one data entry is both
        // released and filled again.
        for (var i = 0; i < 4; i++)
        {
            loader.NextLevel();
            Frames(1);
        }
        loader.LoadLevel();
        Frames(1);
        // Walks the first pass and the looped chapters, with Distinct folding a level that is in
        // both. The null test looks at the bare reference, so an entry still pointing at a
        // destroyed level would count as held.
        var held = Enumerable.Range(0, bank.GetTotalLevelsCountNoLooped()).Select(bank.GetSubLevel)
            .Concat(bank.loopedChapters.SelectMany(c => c.subLevels))
            .Distinct().Where(d => d.levelInstance is not null).ToList();
        Assert.Equal(new[] { loader.lastLevelData }, held);
        Assert.True(EngineObject.Exists(held[0].levelInstance));

        // The data entry is kept in a local because the loader that leads to it is about to be
        // destroyed.
        var live = loader.lastLevelData!;
        SceneObject.Destroy(loader.SceneObject);
        Frames(1);
        Assert.Null(live.levelInstance);
    }

    /// <summary>
    /// The example has six first-pass levels, so from 5 the counter is stored as 6 and not wrapped
    /// to 0. Looped slot (6 - 6) mod 4 = 0 is A.
    /// </summary>
    [Theory]
    [InlineData(5, "A", 6)] // NextLevel at N - 1 loads the first looped level
    [InlineData(0, "B", 1)]
    public void NextLevel_advances_the_counter_and_loads(int from, string expected, int stored)
    {
        var loader = Started();
        loader.LoadLevel(from);

        loader.NextLevel();

        Assert.Equal(expected, Live(loader));
        Assert.Equal(stored, Prefs.GetInt(PrefsKeys.CurrentLevel.Key));
    }

    [Fact]
    public void PreviousLevel_at_zero_stays_at_zero_and_loads_the_first_level()
    {
        var loader = Started();

        loader.PreviousLevel();

        // The fallback of -99 tells a stored zero from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -99));
        Assert.Equal("A", Live(loader));
    }

    [Fact]
    public void Increment_and_decrement_move_only_the_stored_counter()
    {
        var loader = Started();
        loader.LoadLevel();
        var live = loader.lastLevelData!.levelInstance;

        // From 0 the calls give 1, 2 and 1. The live instance must stay the same object, since
        // these methods load nothing.
        loader.IncrementLevelID();
        loader.IncrementLevelID();
        loader.DecrementLevelID();

        Assert.Equal(1, loader.levelsBank!.CurrentLevelID);
        Assert.Same(live, loader.lastLevelData!.levelInstance);
    }

    /// <summary>
    /// Large counters are stored unreduced and only mapped on reading: (10000 - 6) mod 4 = 2 is the
    /// third looped level, E. Negative input is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(10000, 10000)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-40, 0)]
    public void LoadLevel_with_a_number_stores_any_value_from_zero_up_and_the_catalogue_maps_it(int value, int stored)
    {
        var loader = Started();

        loader.LoadLevel(value);

        Assert.Equal(stored, Prefs.GetInt(PrefsKeys.CurrentLevel.Key));
        Assert.Same(loader.levelsBank!.GetCurrentSubLevel(), loader.lastLevelData);
    }

    [Fact]
    public void SetLevel_jumps_to_the_authored_level_id()
    {
        var loader = Started();
        // The id counts from zero, so 4 is E, the first level of the third chapter.
        loader.levelID = 4;

        loader.SetLevel();

        Assert.Equal("E", Live(loader));
    }

    [Fact]
    public void The_debug_hooks_reach_an_enabled_loader_only()
    {
        var loader = Started();
        loader.LoadLevel(3);

        DebugOptions.Current.LevelID = 0;
        DebugOptions.Current.LoadLevel();
        Assert.Equal(0, loader.levelsBank!.CurrentLevelID);
        Assert.Equal("A", Live(loader));

        DebugOptions.Current.NextLevel();
        Assert.Equal("B", Live(loader));

        // From here the hooks must do nothing: the counter stays at 1 and B stays live, where a
        // NextLevel that got through would have given 2 and C.
        loader.Enabled = false;
        DebugOptions.Current.NextLevel();
        DebugOptions.Current.LoadLevel();

        Assert.Equal(1, Prefs.GetInt(PrefsKeys.CurrentLevel.Key));
        Assert.Equal("B", Live(loader));
    }

    [Fact]
    public void NextLevel_from_the_debug_page_with_no_loader_changes_nothing()
    {
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 2);

        DebugOptions.Current.NextLevel();
        DebugOptions.Current.LoadLevel();

        Assert.Equal(2, Prefs.GetInt(PrefsKeys.CurrentLevel.Key));
        Assert.Null(Scene.FindFirst<Level>());
    }

    /// <summary>
    /// Runs one action inside the next frame tick and then drops it, so later frames do not repeat
    /// it.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public Action? During;

        protected override void OnFrameTick()
        {
            During?.Invoke();
            During = null;
        }
    }
}
