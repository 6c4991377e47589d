/*
 * Supplies the race tests with racers, gates and a state machine that have just the parts the game
 * code uses. The public makers wrap their work in Build, which runs it inside a Template so that
 * components start with their fields already set. Racer is the shared base: Player and Opponent
 * add their own component to it, and tests may call it directly. After GameStates a test has to
 * run a frame and request InGame before it can reach Win or Fail.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>Small racers, gates and a game state machine built in code, for the race tests.</summary>
internal static class RaceFixture
{
    /// <summary>Runs authoring code the way a template does, so creation waits until the fields are set.</summary>
    public static T Build<T>(Func<T> make)
    {
        // Instantiate runs the lambda before it returns, so the placeholder has been replaced by
        // the time result is handed back.
        T result = default!;
        new Template("Fixture", _ => result = make()).Instantiate();
        return result;
    }

    /// <summary>
    /// Lets callers pass code without a result: it is wrapped in a function whose 0 nobody reads,
    /// so both forms share one path.
    /// </summary>
    public static void Build(Action make) => Build(() =>
    {
        make();
        return 0;
    });

    /// <summary>A racer object with the tag, a collider, a kinematic body and a switcher holding three models.</summary>
    public static SceneObject Racer(string tag, Vector3 at)
    {
        // Any tag other than the player's gives the name "Opponent", "Untagged" included. The type
        // is written Game.Gate because the method Gate below hides the plain name within this
        // class.
        var obj = new SceneObject(tag == Game.Gate.PlayerTag ? "Player" : "Opponent") { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.5f, 2f);
        obj.AddComponent<RigidBody>().IsKinematic = true;
        var visuals = new SceneObject("Visuals", obj.Transform);
        var switcher = visuals.AddComponent<VisualVehiclesSwitcher>();
        switcher.MtruckGO = Model("Monster truck", visuals);
        switcher.BoatGO = Model("Boat", visuals);
        switcher.woodTruckGO = Model("Wood truck", visuals);
        // Only the monster truck starts visible, so a test can recognise a switch by the boat or
        // the wood truck becoming active.
        switcher.BoatGO.SetActive(false);
        switcher.woodTruckGO.SetActive(false);
        return obj;
    }

    private static SceneObject Model(string name, SceneObject parent)
    {
        var model = new SceneObject(name, parent.Transform);
        var animator = model.AddComponent<AnimationController>();
        // The parameter is declared on each model with 0, so the wobble can be set and read on
        // hidden vehicles too.
        animator.AddFloat(VisualVehiclesSwitcher.CrazynessParameter, 0f);
        return model;
    }

    public static Player Player(Vector3 at = default, float baseSpeed = 3f) => Build(() =>
    {
        var obj = Racer(Game.Gate.PlayerTag, at);
        var p = obj.AddComponent<Player>();
        p.baseSpeed = baseSpeed;
        // axisDrag is the finger travel for one full lane width, so a drag of 150 moves the player
        // by half a lane width.
        p.axisDrag = 300f;
        // Lane value 0 is the middle of the road, where x is 0.
        p.startCurrentPosLerpValue = 0f;
        return p;
    });

    /// <summary>
    /// The opponent needs no drag or lane settings, only a speed; the default of 3 matches the
    /// player's, so the two keep pace until a gate changes that.
    /// </summary>
    public static IAPlayer Opponent(Vector3 at = default, float baseSpeed = 3f) => Build(() =>
    {
        var obj = Racer(Game.Gate.OpponentTag, at);
        var ia = obj.AddComponent<IAPlayer>();
        ia.baseSpeed = baseSpeed;
        return ia;
    });

    /// <summary>A gate volume across the whole road at z.</summary>
    public static Game.Gate Gate(float z, vehicleTypeEnum vehicle, bool wrong, bool water = false, bool mud = false, bool sand = false) => Build(() =>
    {
        var obj = new SceneObject("Gate");
        obj.Transform.Position = new Vector3(0f, 1f, z);
        var box = obj.AddComponent<BoxCollider>();
        // As a trigger the box reports racers without stopping them. It spans x from -10 to 10, y
        // from -1 to 3 and 0.25 to each side of z, so a racer cannot pass beside it.
        box.IsTrigger = true;
        box.Size = new Vector3(20f, 4f, 0.5f);
        var gate = obj.AddComponent<Game.Gate>();
        gate.myGateData = DataAsset.Create<GateData>("Gate " + vehicle, g => g.vehicleType = vehicle);
        gate.wrongGate = wrong;
        gate.isInWater = water;
        gate.isInMud = mud;
        gate.isInSand = sand;
        return gate;
    });

    /// <summary>The game's four states with the transitions the race asks for, the manager and the transition manager.</summary>
    public static StatesBank GameStates() => Build(() =>
    {
        var bank = new StatesBank
        {
            menuState = DataAsset.Create<State>("Menu", s => s.stateBehaviours.Add(new BasicStateBehaviour())),
            inGameState = DataAsset.Create<State>("InGame", s => s.stateBehaviours.Add(new BasicStateBehaviour())),
            winState = DataAsset.Create<State>("Win", s => s.stateBehaviours.Add(new BasicStateBehaviour())),
            failState = DataAsset.Create<State>("Fail", s => s.stateBehaviours.Add(new BasicStateBehaviour())),
        };
        var description = DataAsset.Create<StateMachineDescription>("Game", d =>
        {
            // The machine starts in Menu, and Win and Fail can be entered only from InGame. The
            // transitions are manual, so a state lasts until another is requested, and none leads
            // out of Win or Fail.
            d._startingState = bank.menuState;
            d._stateTransitions.Add(new StateTransition { startState = bank.menuState, endState = bank.inGameState, transitionMode = TransitionMode.Manual });
            d._stateTransitions.Add(new StateTransition { startState = bank.inGameState, endState = bank.winState, transitionMode = TransitionMode.Manual });
            d._stateTransitions.Add(new StateTransition { startState = bank.inGameState, endState = bank.failState, transitionMode = TransitionMode.Manual });
        });
        var obj = new SceneObject("Game states");
        var manager = obj.AddComponent<StateMachineManager>();
        manager.description = description;
        var transitions = obj.AddComponent<StateTransitionManager>();
        // The transition manager needs both references: the machine it drives and the bank of
        // states.
        transitions.stateMachineManager = manager;
        transitions.statesBank = bank;
        return bank;
    });

    /// <summary>
    /// Gives null instead of throwing when the manager or its runner is missing, for example before
    /// the machine has started. The names are those given to the states in GameStates, and tests
    /// compare them as text.
    /// </summary>
    public static string? CurrentState(StatesBank bank) =>
        (StateTransitionManager.Instance.stateMachineManager?.Runner?.CurrentState as State)?.Name;
}
