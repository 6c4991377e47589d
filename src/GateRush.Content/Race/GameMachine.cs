using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The game's state machine as the scenes author it: the four states, the manual transitions a scene asks for, the
/// manager that runs it, the transition manager game code requests states through, and the "state: A -> B" lines.
/// The scenes wire to it by state (<see cref="Entered"/>, <see cref="Exited"/>, <see cref="Finished"/>): one relay
/// hears the states' "On" + state + "Enter" and "Exit" keys, so each state's calls run in the order they were added.
/// </summary>
public sealed class GameMachine
{
    private readonly StateRelay _relay;

    private GameMachine(StatesBank bank, StateMachineDescription description, SceneObject obj, StateMachineManager manager,
        StateTransitionManager transitions, StateRelay relay)
    {
        Bank = bank;
        Description = description;
        Object = obj;
        Manager = manager;
        Transitions = transitions;
        _relay = relay;
    }

    public StatesBank Bank { get; }
    public StateMachineDescription Description { get; }

    /// <summary>The object holding the manager, the transition manager, the log and the relay of the states' keys.</summary>
    public SceneObject Object { get; }

    public StateMachineManager Manager { get; }
    public StateTransitionManager Transitions { get; }

    /// <summary>The state being run, or none before the first frame.</summary>
    public State? Current => Manager.Runner?.CurrentState as State;

    public bool IsIn(States state) => Current is { } current && ReferenceEquals(current, Bank.Get(state));

    /// <summary>Builds the machine, starting at the menu, with the manual transitions given in the order given.</summary>
    public static GameMachine Build(string name, params (States From, States To)[] manual)
    {
        var bank = new StatesBank
        {
            menuState = GameState("Menu"),
            inGameState = GameState("InGame"),
            winState = GameState("Win"),
            failState = GameState("Fail"),
        };
        var description = DataAsset.Create<StateMachineDescription>(name, d =>
        {
            d._startingState = bank.menuState;
            foreach (var (from, to) in manual)
                d._stateTransitions.Add(new StateTransition { startState = bank.Get(from), endState = bank.Get(to), transitionMode = TransitionMode.Manual });
        });
        var obj = new SceneObject("Game states");
        obj.AddComponent<GameStateLog>().description = description;
        var manager = obj.AddComponent<StateMachineManager>();
        manager.description = description;
        var transitions = obj.AddComponent<StateTransitionManager>();
        transitions.stateMachineManager = manager;
        transitions.statesBank = bank;
        var relay = obj.AddComponent<StateRelay>();
        relay.bank = bank;
        return new GameMachine(bank, description, obj, manager, transitions, relay);
    }

    /// <summary>Calls run as the state is entered, in the order they were added; add them with <c>AddAuthored</c>.</summary>
    public SceneEvent Entered(States state) => _relay.entered[Index(state)];

    /// <summary>Calls run as the state is left, in the order they were added.</summary>
    public SceneEvent Exited(States state) => _relay.exited[Index(state)];

    /// <summary>
    /// Raised as Win or Fail is entered, once that state's <see cref="Entered"/> calls have run, with the level counter
    /// the race started at: what a race's end pays or records reads the level from here, never from the counter.
    /// </summary>
    public SceneEvent<RaceResult> Finished => _relay.finished;

    private static int Index(States state) => state is >= States.Menu and <= States.Fail
        ? (int)state
        : throw new ArgumentOutOfRangeException(nameof(state), state, "The game's machine has the states Menu, InGame, Win and Fail only; wire to one of them.");

    private static State GameState(string name) =>
        DataAsset.Create<State>(name, s => s.stateBehaviours.Add(new BasicStateBehaviour()));

    // Hears the four states' enter and exit keys for the whole machine. It subscribes whatever is wired when it is
    // enabled, so a call added later still runs, and it leaves the keys when disabled, since the registries outlive
    // scenes. The level is noted as the race starts, before anything entering Win can move the counter.
    private sealed class StateRelay : Component
    {
        public StatesBank? bank;
        public readonly SceneEvent[] entered = [new(), new(), new(), new()];
        public readonly SceneEvent[] exited = [new(), new(), new(), new()];
        public readonly SceneEvent<RaceResult> finished = new();

        private readonly Action[] _onEnter = new Action[4];
        private readonly Action[] _onExit = new Action[4];
        private readonly string?[] _enterKeys = new string?[4];
        private readonly string?[] _exitKeys = new string?[4];
        private int? _racedLevel;

        public StateRelay()
        {
            for (var i = 0; i < 4; i++)
            {
                var state = (States)i;
                _onEnter[i] = () => Enter(state);
                _onExit[i] = exited[i].Invoke;
            }
        }

        protected override void OnEnabled()
        {
            for (var i = 0; i < 4; i++)
            {
                if (bank?.Get((States)i) is not { } state) continue;
                _enterKeys[i] = StateNotificationKeys.Enter(state.Name);
                _exitKeys[i] = StateNotificationKeys.Exit(state.Name);
                EventProvider.RegisterEvent(_enterKeys[i]!, _onEnter[i]);
                EventProvider.RegisterEvent(_exitKeys[i]!, _onExit[i]);
            }
        }

        protected override void OnDisabled()
        {
            for (var i = 0; i < 4; i++)
            {
                if (_enterKeys[i] is { } enter) EventProvider.UnregisterEvent(enter, _onEnter[i]);
                if (_exitKeys[i] is { } exit) EventProvider.UnregisterEvent(exit, _onExit[i]);
                _enterKeys[i] = _exitKeys[i] = null;
            }
        }

        private void Enter(States state)
        {
            if (state == States.InGame) _racedLevel = PrefsKeys.CurrentLevel.Read();
            if (state is not (States.Win or States.Fail))
            {
                entered[(int)state].Invoke();
                return;
            }
            // A result with no race start seen (a scene that enters it another way) takes the counter as it stands
            // now, before this state's own calls run.
            var result = new RaceResult(state == States.Win, _racedLevel ?? PrefsKeys.CurrentLevel.Read());
            _racedLevel = null;
            entered[(int)state].Invoke();
            finished.Invoke(result);
        }
    }
}
