/*
 * Tests the debug page through DebugOptions.Current and through the console rows built from it.
 * Values entered on the page reach the game by hooks such as onLoadLevel and onMoneyAdded, so the
 * tests subscribe a list and compare what arrives. Loading a small scene drives the cases about
 * registration, reset and values that outlive a scene.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class DebugOptionsTests : GameTest
{
    private static readonly SceneDefinition Empty = new("Empty", () => new SceneObject("Marker"));

    [Fact]
    public void The_page_is_registered_after_the_first_scene_load_with_its_four_categories_in_order()
    {
        // The first call comes before a scene load and registers nothing yet. The second comes
        // after two loads, and the page must still show its four categories once each.
        DebugOptions.RegisterAfterFirstSceneLoad();
        Assert.False(DebugConsole.IsRegistered(DebugOptions.Current));

        Scene.Load(Empty);
        Scene.Load(Empty);
        DebugOptions.RegisterAfterFirstSceneLoad();

        Assert.True(DebugConsole.IsRegistered(DebugOptions.Current));
        Assert.Equal(["Ads", "Level Progression", "Wallet", "Player Preferences"], DebugConsole.Categories.Select(c => c.Name));
        Assert.Equal(["LevelID", "NextLevel", "LoadLevel"], DebugConsole.Categories[1].Options.Select(o => o.Name));
        Assert.True(DebugConsole.TryGetOption("LevelID", out var levelID));
        Assert.Equal((0, 10000), (levelID.Min, levelID.Max));
    }

    [Fact]
    public void Writing_NoAds_raises_its_hook_even_with_the_same_value()
    {
        var seen = new List<bool>();
        DebugOptions.Current.onNoAds += seen.Add;

        // Both writes must arrive, in order, so one of them may repeat the value already held and
        // still has to raise the hook.
        DebugOptions.Current.NoAds = false;
        DebugOptions.Current.NoAds = true;

        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void The_console_rows_raise_the_hooks_with_the_values_entered()
    {
        DebugConsole.Register(DebugOptions.Current);
        var loads = new List<int>();
        var money = new List<int>();
        DebugOptions.Current.onLoadLevel += loads.Add;
        DebugOptions.Current.onMoneyAdded += money.Add;
        DebugConsole.TryGetOption("LevelID", out var levelID);
        DebugConsole.TryGetOption("MoneyToAdd", out var moneyToAdd);
        DebugConsole.TryGetOption("LoadLevel", out var loadLevel);
        DebugConsole.TryGetOption("AddMoney", out var addMoney);

        // The row's range ends at 10000, so entering 20000 is clamped and the load hook receives
        // 10000.
        levelID.SetInt(20000);
        loadLevel.Invoke();
        moneyToAdd.SetInt(250);
        addMoney.Invoke();

        Assert.Equal([10000], loads);
        Assert.Equal([250], money);
    }

    [Fact]
    public void AddMoney_with_no_subscriber_changes_nothing()
    {
        Prefs.SetInt("Money_Data_Value", 40);
        DebugOptions.Current.MoneyToAdd = 100;

        // The stored money stays at 40 because the option itself does not write the wallet; adding
        // the 100 is left to a subscriber.
        DebugOptions.Current.AddMoney();

        Assert.Equal(40, Prefs.GetInt("Money_Data_Value"));
    }

    [Fact]
    public void ResetDatas_wipes_the_prefs_and_rebuilds_the_scene()
    {
        Scene.Load(Empty);
        // Keeping the old marker tells a rebuilt scene from an untouched one: this object must be
        // gone while a new "Marker" can be found.
        var before = Scene.FindObject("Marker");
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 7);
        Prefs.SetInt("haptic", 0);

        DebugOptions.Current.ResetDatas();

        Assert.False(Prefs.HasKey(PrefsKeys.CurrentLevel.Key));
        Assert.False(Prefs.HasKey("haptic"));
        Assert.False(EngineObject.Exists(before));
        Assert.NotNull(Scene.FindObject("Marker"));
    }

    [Fact]
    public void The_options_keep_their_values_across_scene_loads()
    {
        DebugOptions.Current.LevelID = 12;
        Scene.Load(Empty);
        Scene.Reload();

        Assert.Equal(12, DebugOptions.Current.LevelID);
    }
}
