/*
 * Checks how StateTransitionManager turns requests into state changes: at once, after a delay, or
 * through a hold. The constructor builds a machine with manual transitions that starts in InGame,
 * wires the manager to it and clears the log, so each test sees only its own changes. Requests
 * come as a States value, looked up in the bank, or as a State, and succeed only where the current
 * state has a transition to the target. Delays run on scaled game time, so the tests step frames
 * to let them end.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class StateTransitionManagerTests : GameTest
{
    private readonly StateMachineFixture _f;
    private readonly State _menu;
    private readonly State _inGame;
    private readonly State _win;
    private readonly State _fail;
    private readonly StateMachineManager _machine;
    private readonly StateTransitionManager _manager;

    public StateTransitionManagerTests()
    {
        _f = new StateMachineFixture();
        _menu = _f.State("Menu", logUpdates: false);
        _inGame = _f.State("InGame", logUpdates: false);
        _win = _f.State("Win", logUpdates: false);
        _fail = _f.State("Fail", logUpdates: false);
        _f.Transition(_menu, _inGame, TransitionMode.Manual);
        _f.Transition(_inGame, _win, TransitionMode.Manual);
        _f.Transition(_inGame, _fail, TransitionMode.Manual);
        // Fail to Win lets a second request follow a first one out of InGame. InGame has no
        // transition to Menu, which the refused request relies on.
        _f.Transition(_fail, _win, TransitionMode.Manual);
        _f.Transition(_win, _menu, TransitionMode.Manual);
        _machine = _f.Manager(_inGame);
        _manager = new SceneObject("StateTransitionManager").AddComponent<StateTransitionManager>();
        _manager.stateMachineManager = _machine;
        _manager.statesBank = new StatesBank { menuState = _menu, inGameState = _inGame, winState = _win, failState = _fail };
        // The machine needs a frame to start and enter InGame; what that logs is then dropped, so
        // the exact log comparisons below start empty.
        Frames(1);
        _f.Log.Clear();
    }

    private IStateBehaviour? Current => _machine.Runner!.CurrentState;

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_that_is_not_positive_switches_at_once(float delay)
    {
        StateTransitionManager.Instance.SetState(States.Win, delay);
        // Read without stepping a frame, so a switch put off until the next frame would fail.
        Assert.Same(_win, Current);
    }

    [Fact]
    public void A_delayed_request_switches_after_that_many_seconds_of_game_time_and_a_time_scale_of_0_holds_it()
    {
        _manager.SetState(States.Win, 2f);
        // 19 steps of 0.1 s make 1.9 s, just short of the delay. The 30 frames at a time scale of
        // 0 add nothing, and one more step reaches 2 s.
        Frames(19, 0.1f);
        Assert.Same(_inGame, Current);

        Time.TimeScale = 0f;
        Frames(30, 0.1f);
        Assert.Same(_inGame, Current);

        Time.TimeScale = 1f;
        Frames(1, 0.1f);
        Assert.Same(_win, Current);
    }

    [Fact]
    public void Delayed_requests_are_carried_out_in_the_order_their_delays_end()
    {
        // Win is asked for first but is due later. Fail goes at 0.5 s and Win follows from Fail at
        // 1 s, both within the 1.2 s stepped.
        _manager.SetState(_win, 1f);
        _manager.SetState(States.Fail, 0.5f);

        Frames(12, 0.1f);

        Assert.Equal(new[] { "transition InGame->Fail", "InGame exit", "Fail enter", "transition Fail->Win", "Fail exit", "Win enter" }, _f.Log);
    }

    [Fact]
    public void A_request_without_a_manual_transition_leaves_the_state_unchanged()
    {
        _manager.SetState(States.Menu);
        Assert.Same(_inGame, Current);
        Assert.Empty(_f.Log);
    }

    /// <summary>
    /// -1 and 4 lie just outside either end of the valid range. Each value is tried at once and
    /// delayed, as the lookup happens at different times.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_States_value_outside_the_four_changes_nothing(int value)
    {
        _manager.SetState((States)value);
        _manager.SetState((States)value, 0.1f);
        Frames(3, 0.1f);
        Assert.Same(_inGame, Current);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void A_delayed_States_request_reads_the_bank_when_its_delay_ends()
    {
        _manager.SetState(States.Win, 0.5f);
        // Changed after the request but before its delay ends; landing in Fail shows that the
        // request kept the States value and not the state it stood for.
        _manager.statesBank.winState = _fail;

        Frames(6, 0.1f);

        Assert.Same(_fail, Current);
    }

    [Fact]
    public void A_delayed_request_is_lost_when_the_managers_object_is_deactivated()
    {
        _manager.SetState(States.Win, 0.5f);
        _manager.SceneObject.SetActive(false);
        // Switching the object on again does not bring the request back: a full second passes,
        // twice the delay, and nothing happens.
        _manager.SceneObject.SetActive(true);

        Frames(10, 0.1f);

        Assert.Same(_inGame, Current);
    }

    [Fact]
    public void A_manager_created_on_demand_has_no_references_and_drops_requests()
    {
        SceneObject.Destroy(_manager.SceneObject);
        // The destroyed manager has to be gone before Instance is read, so that a new one is made.
        // That one has neither a machine nor a bank, and both forms of SetState must cope with it.
        Frames(1);

        var created = StateTransitionManager.Instance;
        created.SetState(States.Win);
        created.SetState(_win);

        Assert.NotSame(_manager, created);
        Assert.Same(_inGame, Current);
    }

    [Fact]
    public void While_a_change_away_is_held_other_requests_leaving_the_state_are_dropped_and_the_held_one_is_made()
    {
        Assert.True(_manager.Hold());
        // Only one caller can own the hold; the second is told false and must not go on to make
        // the held change.
        Assert.False(_manager.Hold());
        _manager.SetState(States.Win);
        _manager.SetState(_fail, 0.5f);
        // The delayed request ends while the hold is still in place, so it is dropped and does not
        // wait for the release.
        Frames(10, 0.1f);
        Assert.Same(_inGame, Current);

        _manager.SetHeldState(States.Fail);
        Assert.Same(_fail, Current);
        Assert.Null(_manager.Held);
        // The held change ended the hold, so an ordinary request out of Fail works again.
        _manager.SetState(States.Win);
        Assert.Same(_win, Current);
    }

    [Fact]
    public void A_held_change_is_dropped_once_its_state_was_left_otherwise_and_the_hold_lapses_with_it()
    {
        Assert.True(_manager.Hold());
        // Something that asks the machine directly (not through the manager) moves the game on first.
        _f.Description.StartTransition(_win);
        Assert.Null(_manager.Held);

        // Win does have a transition to Menu, as the plain request below proves, so this one is
        // refused only because the hold was taken in InGame.
        _manager.SetHeldState(States.Menu);
        Assert.Same(_win, Current);
        _manager.SetState(States.Menu);
        Assert.Same(_menu, Current);
    }

    [Fact]
    public void A_hold_let_go_takes_requests_again()
    {
        Assert.True(_manager.Hold());
        // Gives up the hold without changing state, so a holder that backs out does not block the
        // game.
        _manager.ReleaseHold();
        _manager.SetState(States.Win);
        Assert.Same(_win, Current);
    }
}
