/*
 * Follows the way from menu to yard and back in the whole game, started and driven through
 * MainGame. Start begins recording scene names in _loads once the game is up, so the tests can
 * check both which scenes were loaded and how often. The last test runs a race instead and checks
 * that its final vehicle is stored for the yard.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Main;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class YardWiringTests : GameTest
{
    private readonly List<string> _loads = new();

    /// <summary>
    /// The coins component serves as the mark of the yard.
    /// </summary>
    private static bool InYard => Scene.FindFirst<YardCoins>() is not null;

    private MainGame Start()
    {
        var game = MainGame.Start(0);
        game.Step(1f);
        // Subscribed only after the game has started, so the first load of the main scene is not
        // in the list.
        Scene.Loaded += d => _loads.Add(d.Name);
        return game;
    }

    [Fact]
    public void Free_drive_opens_the_yard_behind_the_cover_and_back_brings_the_menu_again()
    {
        var game = Start();
        game.Tap(game.Parts.Menu, "Free drive");
        game.Step(0.15f);
        // The cover closes in over the menu first; the yard is loaded under it.
        Assert.False(InYard);
        var cover = Canvas.ActiveCanvases.SingleOrDefault(c => c.SceneObject.Name == "Travel cover");
        Assert.True(cover is not null, string.Join(", ", Canvas.ActiveCanvases.Select(c => c.SceneObject.Name)));
        Assert.True(cover!.Enabled);
        game.Step(1.5f);
        Assert.True(InYard);
        Assert.Equal(new[] { YardScene.SceneName }, _loads);
        // The same cover lifted off the yard, and is gone from the drawn canvases.
        Assert.DoesNotContain(Canvas.ActiveCanvases, c => c.SceneObject.Name == "Travel cover" && c.SceneObject.GetComponentInChildren<Image>() is { } i && i.SceneObject.ActiveInHierarchy);

        game.PressKey(Key.Escape);
        game.Step(1.5f);
        Assert.False(InYard);
        var flow = Scene.FindFirst<MainFlow>();
        Assert.NotNull(flow);
        Assert.True(flow!.machine!.IsIn(States.Menu));
        Assert.Equal(new[] { YardScene.SceneName, "Main" }, _loads);
    }

    [Fact]
    public void A_double_tap_opens_the_yard_once()
    {
        var game = Start();
        game.Tap(game.Parts.Menu, "Free drive");
        game.Tap(game.Parts.Menu, "Free drive");
        // Time enough for the cover to close and the yard to load, so a second load from the
        // second tap would be in the list by now.
        game.Step(2f);
        Assert.True(InYard);
        Assert.Equal(new[] { YardScene.SceneName }, _loads);
    }

    [Fact]
    public void The_button_opens_nothing_once_the_race_has_started()
    {
        var game = Start();
        var opener = game.Parts.Menu.Root.GetComponentInChildren<YardOpener>(true)!;
        game.Tap(game.Parts.Menu, "Tap to play");
        // Open is called directly, without going through the button, so the refusal has to come
        // from the opener itself. It was looked up beforehand, while the menu was still showing.
        opener.Open();
        game.Step(2f);
        Assert.False(InYard);
        Assert.Equal("InGame", game.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vehicle_a_race_ends_in_is_the_one_the_yard_brings_out(bool takeRight)
    {
        var game = Start();
        game.Race(takeRight);
        var switcher = game.Player.myVehiclesSwitcher!;
        // A missing model counts as not shown, and Single fails unless exactly one of the three is
        // active.
        var shown = new[] { (switcher.MtruckGO, vehicleTypeEnum.MTRUCK), (switcher.BoatGO, vehicleTypeEnum.BOAT), (switcher.woodTruckGO, vehicleTypeEnum.WOODTRUCK) }
            .Single(v => v.Item1 is { ActiveSelf: true }).Item2;

        // The fallback of -1 keeps a missing entry from passing as the vehicle numbered 0.
        Assert.Equal((int)shown, Prefs.GetInt(PrefsKeys.LastVehicle.Key, -1));
        Assert.Equal(shown, YardScene.Vehicle);
    }
}
