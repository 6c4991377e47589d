/*
 * Builds the game's state machine in a small scene with a wallet and a payment, moves it from
 * state to state, and checks which wired calls run, in what order and with what race result. Load
 * creates the parts, keeps them in fields and hands the machine to the test's own wiring; Go then
 * requests a state. Calls added to Entered and Exited run per state, and Finished follows the
 * entered calls of Win or Fail with the outcome and the level raced. The level counter and the
 * money are stored in Prefs, so a test that needs a starting level writes it before calling Load.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>The scenes' typed wiring over the game's machine: entered and exited calls by state, and a race's result.</summary>
public sealed class GameMachineTests : GameTest
{
    /// <summary>
    /// The stored balance is compared directly with one payment, so it has to start from nothing
    /// for the sums to match.
    /// </summary>
    private const string MoneyKey = "Money_Data_Value";

    /// <summary>
    /// These three are filled by the scene's builder in Load and are null before it runs.
    /// </summary>
    private GameMachine _machine = null!;
    private RacePayment _payment = null!;
    private SceneObject _host = null!;

    /// <summary>
    /// There is no way from Menu straight to Win here; the test that needs one passes its own list
    /// to Load.
    /// </summary>
    private static readonly (States, States)[] GameTransitions =
    [
        (States.Menu, States.InGame),
        (States.InGame, States.Win),
        (States.InGame, States.Fail),
        (States.InGame, States.Menu),
        (States.Win, States.Menu),
        (States.Fail, States.Menu),
    ];

    /// <summary>The machine, a wallet and a payment in a scene of their own; <paramref name="wire"/> adds the scene's calls.</summary>
    private void Load(Action<GameMachine> wire, params (States, States)[] transitions)
    {
        Scene.Load(new SceneDefinition("Machine", () =>
        {
            // An empty list means the game's usual transitions.
            _machine = GameMachine.Build("Game", transitions.Length > 0 ? transitions : GameTransitions);
            _host = new SceneObject("Host");
            var wallet = _host.AddComponent<WalletManager>();
            wallet.valueText = _host.AddComponent<TextLabel>();
            wallet.moneyData = DataAsset.Create<MoneyData>(PrefsKeys.MoneyAssetName, _ => { });
            _payment = _host.AddComponent<RacePayment>();
            // Wiring comes last because the tests' calls are added with the host and the payment,
            // which must exist by then.
            wire(_machine);
        }));
        // By the end of these frames the machine has entered Menu, so tests start from there.
        Frames(2);
    }

    private void Go(States state) => _machine.Transitions.SetState(state);

    // What the level loader's IncrementLevelID does to the stored counter as Win is entered.
    private static void Advance() => PrefsKeys.CurrentLevel.Write(PrefsKeys.CurrentLevel.Read() + 1);

    /// <summary>
    /// When the level counter moves relative to the payment: by an entered call added before or
    /// after it, or by a listener on the raw text key registered ahead of the machine's own.
    /// </summary>
    public enum Order { AdvanceFirst, PayFirst, AdvanceOnTheRawKeyFirst }

    [Theory]
    [InlineData(Order.AdvanceFirst, true)]
    [InlineData(Order.PayFirst, true)]
    [InlineData(Order.AdvanceOnTheRawKeyFirst, true)]
    [InlineData(Order.AdvanceFirst, false)]
    [InlineData(Order.PayFirst, false)]
    [InlineData(Order.AdvanceOnTheRawKeyFirst, false)]
    public void The_payment_goes_by_the_level_raced_whichever_way_round_the_counter_is_advanced(Order order, bool win)
    {
        // The race is run at level 4 and the counter ends at 5; paying by the moved counter would
        // use the amount for level 5.
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 4);
        var result = win ? States.Win : States.Fail;
        Load(machine =>
        {
            // A listener on the text key subscribed before the machine's own hears the state first.
            if (order == Order.AdvanceOnTheRawKeyFirst) EventProvider.RegisterEvent(StateNotificationKeys.Enter(result.ToString()), Advance);
            if (order == Order.AdvanceFirst) machine.Entered(result).AddAuthored(_host, Advance);
            machine.Finished.AddAuthored(_payment, _payment.Pay);
            if (order == Order.PayFirst) machine.Entered(result).AddAuthored(_host, Advance);
        });

        // The level is noted as the race starts, which is why moving the counter later does not
        // alter the payment.
        Go(States.InGame);
        Go(result);

        var paid = win ? _payment.WinAmount(4) : _payment.FailAmount(4);
        Assert.Equal(win ? 200 : 40, paid);
        // The stored balance equals one payment, so this also catches paying twice.
        Assert.Equal(paid, Prefs.GetInt(MoneyKey));
        Assert.Equal(5, PrefsKeys.CurrentLevel.Read());
    }

    [Fact]
    public void Each_state_runs_its_calls_in_the_order_added_and_a_race_ends_with_its_result_after_them()
    {
        var log = new List<string>();
        var lines = new List<string>();
        // The log's writer is static, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests would write into this list.
        var write = GameStateLog.Write;
        GameStateLog.Write = lines.Add;
        try
        {
            Load(machine =>
            {
                foreach (var state in Enum.GetValues<States>())
                {
                    machine.Entered(state).AddAuthored(_host, () => log.Add("in " + state));
                    machine.Exited(state).AddAuthored(_host, () => log.Add("out " + state));
                }
                machine.Entered(States.InGame).AddAuthored(_host, () => log.Add("in InGame, second"));
                machine.Finished.AddAuthored(_host, r => log.Add($"finished {(r.Won ? "won" : "lost")} at {r.Level}"));
            });
            // The first entry into Menu runs its entered call without any exited call before it.
            Assert.Equal(["in Menu"], log);
            log.Clear();

            Go(States.InGame);
            // Written in the middle of the first race, which still finishes at level 0, the value
            // it started with. The second race starts with 7 stored and finishes at 7.
            PrefsKeys.CurrentLevel.Write(7);
            Go(States.Win);
            Go(States.Menu);
            Go(States.InGame);
            Go(States.Fail);
            Go(States.Menu);
            Go(States.InGame);
            Go(States.Menu);
        }
        finally
        {
            GameStateLog.Write = write;
        }

        // For each change the old state's exited calls come first, then the new state's entered
        // calls in the order added, then the result if there is one.
        Assert.Equal(
        [
            "out Menu", "in InGame", "in InGame, second",
            "out InGame", "in Win", "finished won at 0",
            "out Win", "in Menu",
            "out Menu", "in InGame", "in InGame, second",
            "out InGame", "in Fail", "finished lost at 7",
            "out Fail", "in Menu",
            // A race left for the menu (a restart) has no result.
            "out Menu", "in InGame", "in InGame, second",
            "out InGame", "in Menu",
        ], log);
        // Eight changes give eight lines; the initial entry into Menu writes none.
        Assert.Equal(
        [
            "state: Menu -> InGame", "state: InGame -> Win", "state: Win -> Menu", "state: Menu -> InGame",
            "state: InGame -> Fail", "state: Fail -> Menu", "state: Menu -> InGame", "state: InGame -> Menu",
        ], lines);
    }

    [Fact]
    public void A_result_entered_without_a_race_start_takes_the_counter_before_the_state_moves_it()
    {
        Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 2);
        RaceResult? seen = null;
        Load(machine =>
        {
            machine.Entered(States.Win).AddAuthored(_host, Advance);
            machine.Finished.AddAuthored(_host, r => seen = r);
        }, (States.Menu, States.Win));

        // No race start has noted a level, so it is read on entering Win: the result holds 2
        // although the entered call moves the counter to 3 before Finished runs.
        Go(States.Win);

        Assert.Equal(new RaceResult(true, 2), seen);
    }

    [Fact]
    public void A_call_added_once_the_scene_runs_still_runs_and_the_keys_are_left_with_the_scene()
    {
        var heard = 0;
        Load(_ => { });
        _machine.Entered(States.InGame).AddAuthored(_host, () => heard++);
        Go(States.InGame);
        Assert.Equal(1, heard);
        // Nothing here is wired to Win, so the single subscriber is the machine's own.
        Assert.Equal(1, EventProvider.SubscriberCount("OnWinEnter"));

        // Replacing the scene must release the machine's subscriptions. The raw key is then
        // invoked by hand, and the count staying at 1 shows that the old call is no longer
        // reached.
        Scene.Load(new SceneDefinition("Empty", () => { }));
        Frames(1);
        EventProvider.Invoke("OnInGameEnter");

        Assert.Equal(1, heard);
        foreach (var state in Enum.GetNames<States>())
        {
            Assert.Equal(0, EventProvider.SubscriberCount(StateNotificationKeys.Enter(state)));
            Assert.Equal(0, EventProvider.SubscriberCount(StateNotificationKeys.Exit(state)));
        }
    }

    [Fact]
    public void Wiring_to_a_state_the_machine_does_not_have_says_which_it_has()
    {
        Load(_ => { });
        // Neither 7 nor -1 is a state of this machine, so wiring to them throws at once, and the
        // message lists the states that can be used.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _machine.Entered((States)7));
        Assert.Contains("Menu, InGame, Win and Fail", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => _machine.Exited((States)(-1)));
    }
}
