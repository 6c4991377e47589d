/*
 * Drives the garage through the real main scene with a local, scripted pointer and checks what
 * each tap leaves behind in the wallet, the prefs and the meshes on the racers. A test seeds the
 * prefs, starts the game, opens the garage from the menu, then picks a tab or card and presses the
 * one action button, whose text tells whether it buys, equips or refuses. Cards are numbered from
 * 1 and schemes from 0, so "Card 2" is scheme 1. Prefs, log, haptics and wallet are global state
 * shared with the running scene, so whatever the scene should see at load has to be written before
 * it starts.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Publisher;

namespace GateRush.Game.Tests.Main;

/// <summary>The garage in the real main scene: taps where its buttons are drawn, the wallet, the prefs and the racers' paint.</summary>
public sealed class GarageTests : GameTest
{
    /// <summary>
    /// Stays null except in the shop event test, which attaches it before the scene starts and
    /// disposes it early; Dispose then calls it once more.
    /// </summary>
    private LocalPublisher? _publisher;

    /// <summary>
    /// Looked up in the current scene on each use, so it follows a reload; the scene must hold a
    /// garage screen, open or not.
    /// </summary>
    private static GarageScreen Garage => Scene.FindFirst<GarageScreen>()!;

    /// <summary>
    /// The live wallet value, not the stored one; a test that cares about the store reads the pref
    /// as well.
    /// </summary>
    private static int Money => WalletManager.Instance.moneyData!.Value;

    /// <summary>
    /// Takes the place in the vehicle's list counted from 0, which is also the bit number in the
    /// owned prefs and the value of the equipped pref.
    /// </summary>
    private static PaintScheme Scheme(vehicleTypeEnum kind, int i) => VehicleKinds.Table.For(kind).Schemes[i];

    /// <summary>
    /// The money and then the caller's own prefs are written before the scene loads, so its
    /// start-up code reads them. Level counter 0 is stored too, and the half second comes on top of
    /// the one MainGame.Start already steps.
    /// </summary>
    private static MainGame Start(int money, Action? prefs = null)
    {
        Prefs.SetInt(PrefsKeys.Money.Key, money);
        prefs?.Invoke();
        var game = MainGame.Start(0);
        game.Step(0.5f);
        return game;
    }

    /// <summary>
    /// Looks through the garage's buttons first and the menu's after them, taking the first active
    /// one of that name, so the same helper opens the garage and works inside it. With no active
    /// match First throws and the test fails there. Press and release each get a frame of their
    /// own, since the engine has to see the button down before it sees it up.
    /// </summary>
    private static void Tap(MainGame game, string button)
    {
        var holding = Garage.SceneObject.GetComponentsInChildren<ButtonHolding>(true).Concat(game.Parts.Menu.Root.GetComponentsInChildren<ButtonHolding>(true))
            .First(b => b.Name == button && b.SceneObject.ActiveInHierarchy);
        game.Input.Press(MainGame.Pixel(holding.SceneObject));
        EngineLoop.Run(1, MainGame.Dt);
        game.Input.Release();
        EngineLoop.Run(1, MainGame.Dt);
        game.Step(0.3f);
    }

    /// <summary>
    /// Needs the menu to be showing, as that is where the "Garage" button is active.
    /// </summary>
    private static void OpenGarage(MainGame game)
    {
        Tap(game, "Garage");
        Assert.True(Garage.IsOpen);
    }

    /// <summary>The mesh a racer's vehicle of this kind shows now.</summary>
    private static Mesh Body(Component racer, vehicleTypeEnum kind) =>
        racer.SceneObject.GetComponentsInChildren<WornPaint>(true).Single(p => p.kind == kind).body!.Mesh;

    /// <summary>
    /// MainGame.Start points the state log at its own list, so the console writer is put back
    /// before the base class cleans up.
    /// </summary>
    public override void Dispose()
    {
        _publisher?.Dispose();
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    /// <summary>
    /// 1000 coins less the price of 300 leaves 700, checked in the wallet and in the store. The one
    /// press both buys and equips, so the button goes from "BUY 300" straight to "EQUIPPED".
    /// </summary>
    [Fact]
    public void Buying_with_enough_coins_spends_the_price_and_the_menus_truck_wears_the_scheme_at_once()
    {
        var game = Start(1000);
        OpenGarage(game);
        // Passes when the menu is hidden or when it is faded to half or less, so either way of
        // stepping back is accepted.
        Assert.False(game.Parts.Menu.IsShown && game.Parts.Menu.Behaviour.canvasGroup!.Alpha > 0.5f);
        Tap(game, "Card 2");
        Assert.Equal("BUY 300", Garage.ActionText);

        Tap(game, "Action");

        Assert.Equal(700, Money);
        Assert.Equal(700, Prefs.GetInt(PrefsKeys.Money.Key));
        Assert.True(PaintChoice.IsOwned(vehicleTypeEnum.MTRUCK, 1));
        Assert.Equal(1, PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Read());
        Assert.Equal("EQUIPPED", Garage.ActionText);
        Assert.Contains(Haptics.Recent, h => h.Pulse == HapticPulse.Success);
        // Compares by reference, which works because the same vehicle and paint give the same mesh
        // object; an equal copy would fail here.
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, Scheme(vehicleTypeEnum.MTRUCK, 1).Paint), Body(game.Player, vehicleTypeEnum.MTRUCK));

        Tap(game, "Back");
        game.Step(0.5f);
        Assert.False(Garage.IsOpen);
        Assert.True(game.Parts.Menu.IsShown);
        Assert.Equal("Menu", game.State);
    }

    /// <summary>
    /// The missing sum is the price of 300 less the money: 299 gives 1, 0 gives 300, and a debt of
    /// 5 gives 305.
    /// </summary>
    [Theory]
    [InlineData(299, "NEED 1 MORE")]
    [InlineData(0, "NEED 300 MORE")]
    [InlineData(-5, "NEED 305 MORE")]
    public void With_too_few_coins_nothing_is_spent_nor_bought_and_the_button_says_what_is_missing(int money, string says)
    {
        var game = Start(money);
        OpenGarage(game);
        Tap(game, "Card 2");
        Assert.Equal(says, Garage.ActionText);

        Tap(game, "Action");
        // A second press on the refused button must change nothing either.
        Tap(game, "Action");

        Assert.Equal(money, Money);
        Assert.False(PaintChoice.IsOwned(vehicleTypeEnum.MTRUCK, 1));
        Assert.Equal(0, PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Read());
        Assert.Equal(says, Garage.ActionText);
        Assert.Contains(Haptics.Recent, h => h.Pulse == HapticPulse.Failure);
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, PaintSchemes.Classic.Paint), Body(game.Player, vehicleTypeEnum.MTRUCK));
    }

    [Fact]
    public void The_wallet_pays_only_what_it_holds_so_money_never_goes_below_zero()
    {
        var game = Start(4000);
        OpenGarage(game);
        // 4,000 buys the truck's 300 and its 2,900, then not the 4,000 one: 800 are left, never less than 0.
        foreach (var card in new[] { "Card 2", "Card 3", "Card 4", "Card 5", "Card 6" })
        {
            Tap(game, card);
            Tap(game, "Action");
            Assert.True(Money >= 0, card);
        }
        Assert.Equal(800, Money);
        // Bits 0, 1 and 2: the first scheme, which is owned from the start, and the two bought
        // ones. The refused cards set no bit and leave scheme 2 equipped.
        Assert.Equal(0b111, PrefsKeys.PaintsOwned(vehicleTypeEnum.MTRUCK).Read());
        Assert.Equal(2, PaintChoice.Equipped(vehicleTypeEnum.MTRUCK));
    }

    [Fact]
    public void An_owned_scheme_is_equipped_for_nothing_per_vehicle_and_worn_by_the_player_in_that_vehicle_only()
    {
        // Bits 0 and 3 make "Card 4" owned before the scene loads, so its button offers "EQUIP"
        // without a price and the 50 coins stay.
        var game = Start(50, () => PrefsKeys.PaintsOwned(vehicleTypeEnum.BOAT).Write(0b1001));
        OpenGarage(game);
        Tap(game, "Tab BOAT");
        Tap(game, "Card 4");
        Assert.Equal("EQUIP", Garage.ActionText);

        Tap(game, "Action");
        // The boat waits hidden until a gate brings it out; it shows in the new paint from then on.
        var boat = game.Player.SceneObject.GetComponentsInChildren<WornPaint>(true).Single(p => p.kind == vehicleTypeEnum.BOAT);
        boat.SceneObject.SetActive(true);
        game.Step(0.1f);

        Assert.Equal(50, Money);
        Assert.Equal(3, PrefsKeys.PaintEquipped(vehicleTypeEnum.BOAT).Read());
        Assert.Equal(0, PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Read());
        Assert.Same(VehicleModels.For(vehicleTypeEnum.BOAT, Scheme(vehicleTypeEnum.BOAT, 3).Paint), Body(game.Player, vehicleTypeEnum.BOAT));
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, PaintSchemes.Classic.Paint), Body(game.Player, vehicleTypeEnum.MTRUCK));
    }

    /// <summary>
    /// Buys truck scheme 2 and wood truck scheme 1, then goes back to the wood truck's first
    /// scheme, so that owned and equipped differ for one vehicle when the store is read again.
    /// </summary>
    [Fact]
    public void The_bought_and_equipped_schemes_are_there_after_a_restart_on_the_menu_in_the_race_and_in_the_yard()
    {
        var game = Start(6000);
        OpenGarage(game);
        Tap(game, "Card 3");
        Tap(game, "Action");
        Tap(game, "Tab WOODTRUCK");
        Tap(game, "Card 2");
        Tap(game, "Action");
        Tap(game, "Card 1");
        Tap(game, "Action");

        // The order matters: changed prefs reach the file before the reset drops the engine's
        // state, Rethrow is set again after it, and the prefs are loaded before the scene. Counter
        // -1 keeps MainGame.Start from writing a level.
        Prefs.SaveChanges();
        GameStateLog.Write = Console.WriteLine;
        EngineReset.ResetAll(PrefsFolder);
        Faults.Rethrow = true;
        Prefs.Load();
        var again = MainGame.Start(counter: -1);

        Assert.Equal(6000 - 2900 - 2500, Money);
        Assert.Equal(2, PaintChoice.Equipped(vehicleTypeEnum.MTRUCK));
        Assert.Equal(0, PaintChoice.Equipped(vehicleTypeEnum.WOODTRUCK));
        Assert.True(PaintChoice.IsOwned(vehicleTypeEnum.WOODTRUCK, 1));
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, Scheme(vehicleTypeEnum.MTRUCK, 2).Paint), Body(again.Player, vehicleTypeEnum.MTRUCK));
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Paint"));

        // Built outside the racers of the main scene, so this shows that the yard's vehicle takes
        // the stored choice by itself.
        var yard = new SceneObject("Yard racer");
        RaceLooks.Vehicle(yard.Transform, vehicleTypeEnum.MTRUCK, opponent: false);
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, Scheme(vehicleTypeEnum.MTRUCK, 2).Paint), Body(yard.GetComponentInChildren<WornPaint>()!, vehicleTypeEnum.MTRUCK));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the write that spoils the store, and how many
    /// warning lines must follow.
    /// </summary>
    public static TheoryData<string, Action, int> Damaged => new()
    {
        { "a place past the list", () => PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Write(9), 1 },
        { "a scheme never bought", () => PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Write(4), 1 },
        { "a negative place", () => Prefs.SetInt(PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Key, -1), 1 },
        { "a text", () => Prefs.SetString(PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Key, "Gold"), 1 },
        { "a decimal", () => Prefs.SetFloat(PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Key, 2.5f), 1 },
        // Two damaged entries, a line each: the bits start again from the first scheme alone, which leaves the third unbought.
        { "owned bits that are negative", () => { Prefs.SetInt(PrefsKeys.PaintsOwned(vehicleTypeEnum.MTRUCK).Key, -8); PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Write(3); }, 2 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_unknown_stored_scheme_falls_back_to_the_first_with_one_line(string what, Action damage, int lineCount)
    {
        // Has to come before Start, so that the scene meets the damaged value while loading.
        damage();
        var game = Start(0);
        // The extra second gives a warning that repeats every frame time to show up in the count.
        game.Step(1f);

        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, PaintSchemes.Classic.Paint), Body(game.Player, vehicleTypeEnum.MTRUCK));
        Assert.Equal(0, PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Read());
        var lines = Log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains("Paint")).ToList();
        Assert.True(lines.Count == lineCount, what + ": " + string.Join(" | ", lines.Select(l => l.Message)));
        // The last line names the equipped entry; in the row with two damaged entries the owned
        // bits are reported before it.
        Assert.Contains(PrefsKeys.PaintEquipped(vehicleTypeEnum.MTRUCK).Key, lines[^1].Message);
    }

    [Theory]
    [InlineData(vehicleTypeEnum.MTRUCK)]
    [InlineData(vehicleTypeEnum.BOAT)]
    [InlineData(vehicleTypeEnum.WOODTRUCK)]
    public void The_rival_wears_another_scheme_than_the_player_whichever_is_equipped(vehicleTypeEnum kind)
    {
        var schemes = VehicleKinds.Table.For(kind).Schemes;
        Assert.True(schemes.Count >= 6);
        // Sets one bit for each scheme, so with six schemes 64 - 1 = 63, and Equip can accept
        // every place. No scene is needed, as the choice is worked out from the prefs and the
        // table.
        PrefsKeys.PaintsOwned(kind).Write((1 << schemes.Count) - 1);
        for (var i = 0; i < schemes.Count; i++)
        {
            Assert.True(PaintChoice.Equip(kind, i));
            Assert.NotEqual(PaintChoice.Worn(kind, opponent: false).Paint, PaintChoice.Worn(kind, opponent: true).Paint);
            Assert.Same(schemes[i], PaintChoice.Worn(kind, opponent: false));
        }
    }

    /// <summary>
    /// The rival starts in scheme 1 while the player wears the first. Once the player equips scheme
    /// 1 the two swap, and the same rival object must be repainted without a reload.
    /// </summary>
    [Fact]
    public void In_the_race_the_rival_takes_the_players_old_colours_when_the_player_buys_the_rivals()
    {
        var game = Start(1000);
        var rival = game.Parts.Stage.Binder.opponent!;
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, Scheme(vehicleTypeEnum.MTRUCK, 1).Paint), Body(rival, vehicleTypeEnum.MTRUCK));
        OpenGarage(game);
        Tap(game, "Card 2");
        Tap(game, "Action");
        Tap(game, "Back");

        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, Scheme(vehicleTypeEnum.MTRUCK, 1).Paint), Body(game.Player, vehicleTypeEnum.MTRUCK));
        Assert.Same(VehicleModels.For(vehicleTypeEnum.MTRUCK, PaintSchemes.Classic.Paint), Body(rival, vehicleTypeEnum.MTRUCK));
    }

    [Fact]
    public void A_purchase_sends_the_shop_event_with_its_price_and_the_report_lists_it()
    {
        Prefs.SetInt(PrefsKeys.FirstAppLaunched.Key, 1);
        _publisher = new LocalPublisher(PrefsFolder, 3, new PublisherOptions { FillRate = 0 });
        Pellwick.Attach(_publisher);
        var game = Start(3000);
        OpenGarage(game);
        Tap(game, "Tab BOAT");
        Tap(game, "Card 2");
        Tap(game, "Action");
        // By now the scheme is equipped, so this press must not send a second event; Assert.Single
        // below would catch one.
        Tap(game, "Action");
        // Closed before its log is read back from the folder.
        _publisher.Dispose();

        var folder = Path.Combine(PrefsFolder, LocalPublisher.LogFolderName);
        var shop = AnalyticsLog.Read(Path.Combine(folder, AnalyticsLog.FileName), out _).Where(r => r.Name.StartsWith("Shop:", StringComparison.Ordinal)).ToList();
        var bought = Assert.Single(shop);
        Assert.Equal("Shop:BOAT:Blaze", bought.Name);
        Assert.Equal(1800, bought.Value);
        var report = AnalyticsReport.FromFolder(folder);
        Assert.Contains("Purchases                  1   coins spent 1800", report);
        Assert.Contains("Shop:BOAT:Blaze: 1 purchase, 1800 coins", report);
    }

    [Fact]
    public void Esc_closes_the_garage_the_menu_comes_back_and_a_press_under_it_never_starts_a_race()
    {
        var game = Start(0);
        OpenGarage(game);
        // Found without asking whether it is active, since the menu is behind the garage here;
        // only its place on the screen is needed for the press.
        var play = game.Parts.Menu.Root.GetComponentsInChildren<ButtonHolding>(true).First(b => b.Name == "Tap to play");
        game.Input.Press(MainGame.Pixel(play.SceneObject));
        EngineLoop.Run(1, MainGame.Dt);
        game.Input.Release();
        game.Step(0.5f);
        Assert.Equal("Menu", game.State);

        game.PressKey(Key.Escape);
        game.Step(0.5f);

        Assert.False(Garage.IsOpen);
        Assert.False(Garage.showroom!.SceneObject.ActiveSelf);
        Assert.True(game.Parts.Menu.IsShown);
        game.Tap(game.Parts.Menu, "Tap to play");
        Assert.Equal("InGame", game.State);
        // During a race the call to open must be ignored, even when it comes from code and not
        // from a button.
        Garage.Open();
        Assert.False(Garage.IsOpen);
    }
}
