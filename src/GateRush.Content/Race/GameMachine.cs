using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The game's state machine as the scenes author it: the four states, the manual transitions a scene asks for, the
/// manager that runs it, the transition manager game code requests states through, and the "state: A -> B" lines.
/// </summary>
public sealed class GameMachine
{
    private GameMachine(StatesBank bank, StateMachineDescription description, SceneObject obj, StateMachineManager manager, StateTransitionManager transitions)
    {
        Bank = bank;
        Description = description;
        Object = obj;
        Manager = manager;
        Transitions = transitions;
    }

    public StatesBank Bank { get; }
    public StateMachineDescription Description { get; }

    /// <summary>The object holding the manager, the transition manager, the log and the state listeners.</summary>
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
        return new GameMachine(bank, description, obj, manager, transitions);
    }

    /// <summary>A new listener for one state's notifications, for the scene to fill.</summary>
    public StateEventListener Listener(States state)
    {
        var listener = Object.AddComponent<StateEventListener>();
        listener.state = Bank.Get(state);
        return listener;
    }

    private static State GameState(string name) =>
        DataAsset.Create<State>(name, s => s.stateBehaviours.Add(new BasicStateBehaviour()));
}
