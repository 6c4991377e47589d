/*
 * Loads the whole level-view scene with the shipped catalogue and steps real frames, so loader,
 * camera, culling and debug page are tested together. The stored counter decides which level comes
 * up, and the tests read the result through the loader's shared instance.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

/// <summary>The level-view scene built from the shipped content, stepped headless.</summary>
public sealed class LevelViewTests : GameTest
{
    private static LevelsBank Shipped() => GameLevels.Load(GameLevels.ShippedFolder, out _)!;

    /// <summary>
    /// Inactive objects are searched too, so a leftover loader that was merely switched off would
    /// still be counted.
    /// </summary>
    private static int Loaders()
    {
        var found = new List<LevelLoader>();
        Scene.FindAll(found, includeInactive: true);
        return found.Count;
    }

    [Fact]
    public void The_view_loads_the_stored_level_flies_down_it_and_culls_what_it_left_behind()
    {
        // The counter starts at zero, so 1 selects the second level, valley-2.
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 1);
        Scene.Load(LevelView.Definition(Shipped()));

        Frames(1);
        var level = LevelLoader.Instance.lastLevelData!.levelInstance!;
        Assert.Equal("valley-2", level.SceneObject.Name);
        Frames(600); // ten seconds at 16 units/s

        // Ten seconds at 16 units a second is about 160 units; the bound of 150 leaves some slack.
        Assert.True(Camera.Main!.Transform.Position.Z > 150f);
        Assert.False(level.pieces[0].SceneObject.ActiveSelf);
        Assert.True(level.pieces[^1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_debug_page_reaches_the_view_and_its_reset_restarts_at_the_first_level_with_one_loader()
    {
        Scene.Load(LevelView.Definition(Shipped()));
        Frames(1);
        Assert.True(DebugConsole.IsRegistered(DebugOptions.Current));

        DebugConsole.TryGetOption("NextLevel", out var next);
        next.Invoke();
        Frames(1);
        Assert.Equal("valley-2", LevelLoader.Instance.lastLevelData!.Name);

        DebugConsole.TryGetOption("ResetDatas", out var reset);
        reset.Invoke();
        Frames(2);

        Assert.Equal(1, Loaders());
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.CurrentLevel.Key, -1));
        Assert.Equal("valley-1", LevelLoader.Instance.lastLevelData!.Name);
    }
}
