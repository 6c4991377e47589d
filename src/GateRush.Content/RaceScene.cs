/*
 * Builds the race scene entirely in code. Definition wraps Build in a SceneDefinition, and Build
 * creates light, level loader, cameras, crown and HUD before handing the resulting components to
 * RaceBinder and to Machine. Machine comes last because its listeners call into what the earlier
 * steps made. From then on control runs through state entry and exit events: Menu leads to InGame,
 * InGame to Win or Fail, and both of those back to Menu. The view constants must agree with the
 * order in which Cameras creates its rigs.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The race the program plays: the level loader and the current level with its racers, the mixing camera with its
/// three views, the crown, the progress bar, the name tags, the emoji pop-up, and the game's state machine (Menu,
/// InGame, Win, Fail) wired so the first press starts the race and the finish shows "Win" or "Fail".
/// </summary>
public static class RaceScene
{
    public const string MachineName = "Game";

    /// <summary>Indexes of the mixing camera's views: index 0 always stands for the game view.</summary>
    public const int GameView = 0;
    /// <summary>
    /// Has to equal this rig's place among the children made in Cameras; reordering the Rig calls
    /// there without changing these numbers would make the binder and the camera controller pick
    /// the wrong view.
    /// </summary>
    public const int StartView = 1;
    public const int PlateauView = 2;

    /// <summary>
    /// The debug options are registered when the definition is made, while the scene objects wait
    /// until the returned definition runs its callback. The callback captures the bank, so the
    /// level loader gets this same instance.
    /// </summary>
    public static SceneDefinition Definition(LevelsBank bank)
    {
        DebugOptions.RegisterAfterFirstSceneLoad();
        return new SceneDefinition("Race", () => Build(bank));
    }

    /// <summary>
    /// HUD children are added from back to front: bar, tags, emoji, hint, then result panel. Moving
    /// one changes what it draws over.
    /// </summary>
    private static void Build(LevelsBank bank)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        // Only the direction matters for a directional light, so the target is taken relative to
        // the sun's own position. The offset falls 1 for about 0.67 sideways, so the light comes
        // down at roughly 56 degrees.
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.45f, -1f, 0.5f));
        RenderSettings.Ambient = new Color(0.5f, 0.5f, 0.55f);

        new SceneObject("LevelLoader").AddComponent<LevelLoader>().levelsBank = bank;

        var mixer = Cameras();
        var crown = Crown();
        var hud = new SceneObject("HUD");
        var canvas = hud.AddComponent<Canvas>();

        var bar = RaceLooks.ProgressBar(hud.Transform);
        Place(bar, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        var barView = bar.AddComponent<LevelBarVersus>();
        // Parts are looked up by child name, so these strings must match the names RaceLooks gives
        // them. A child that is not found leaves the field null instead of throwing here.
        barView.bar_progression_player = bar.Transform.Find("Fill")?.SceneObject.GetComponent<Image>();
        var avatars = bar.AddComponent<ProgressAvatars>();
        avatars.playerAvatar = bar.Transform.Find("Player avatar")?.SceneObject.GetComponent<UIRect>();
        avatars.opponentAvatar = bar.Transform.Find("Opponent avatar")?.SceneObject.GetComponent<UIRect>();
        avatars.length = 760f;

        var playerTag = Tag(hud, canvas, opponent: false);
        var opponentTag = Tag(hud, canvas, opponent: true);

        var emoji = RaceLooks.EmojiPopup(hud.Transform);
        Place(emoji, new Vector2(0.5f, 0.5f), new Vector2(0f, 380f));
        var feedback = emoji.AddComponent<EmojiFeedback>();
        feedback.textEmoji = emoji.Transform.Find("Word")?.SceneObject.GetComponent<TextLabel>();
        feedback.smileyIMG = emoji.Transform.Find("Smiley")?.SceneObject.GetComponent<Image>();
        // ToArray gives the component its own arrays, so replacing an entry in them leaves the
        // shared lists in RaceLooks alone.
        feedback.goodTexts = RaceLooks.GoodWords.ToArray();
        feedback.badTexts = RaceLooks.BadWords.ToArray();
        feedback.goodSmileys = RaceLooks.GoodSmileys.ToArray<Sprite?>();
        feedback.badSmileys = RaceLooks.BadSmileys.ToArray<Sprite?>();

        var hint = Label(hud, "Hint", "<b>Press and drag to steer</b>", new Vector2(0.5f, 0.2f), 66f);
        var result = ResultPanel(hud);

        var binderObject = new SceneObject("Race binder");
        var binder = binderObject.AddComponent<RaceBinder>();
        // The mixing camera is known to be set because Cameras assigns it before returning, and
        // its rigs already exist by then, so they can be fetched by index.
        binder.gameRig = mixer.cmMixCam!.GetChildRig(GameView);
        binder.startRig = mixer.cmMixCam.GetChildRig(StartView);
        binder.crown = crown;
        binder.playerTag = playerTag;
        binder.opponentTag = opponentTag;
        binder.pressDelay = 0.5f;

        Machine(binder, mixer, crown, result, hint);
    }

    private static MixingCameraController Cameras()
    {
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = RaceTuning.FovMax;
        // Gates must read two seconds ahead (about 20 units); beyond 100 the track is a sliver at the horizon, so it is left to
        // the sky: the far pieces cost vertices and fill without adding anything a player reads.
        camera.FarClip = 100f;
        camera.ClearColor = LevelView.Sky;
        camera.SkyTop = Color.FromBytes(60, 140, 235);
        camera.SkyBottom = Color.FromBytes(190, 225, 250);
        PostWiring.Install(cameraObject);

        var mixObject = new SceneObject("Views");
        var mix = mixObject.AddComponent<MixingCamera>();
        // Child order is the views' index: the game view, the creation view, the plateau view.
        var game = Rig(mixObject, "Game view", new Vector3(0f, 6.8f, -11.5f), new Vector3(0f, 1f, 11f), RaceTuning.FovMax);
        // Damping is set per axis: lightest along Z, so the distance behind the racer is held more
        // tightly than the sideways and vertical position.
        game.FollowDamping = new Vector3(0.25f, 0.2f, 0.05f);
        game.LookAtDamping = 0.1f;
        // The positive Z offset puts this view ahead of its target, looking back at it, the
        // reverse of the other two views.
        var start = Rig(mixObject, "Start view", new Vector3(1.5f, 4.2f, 13f), new Vector3(-2.4f, 1f, 0f), 55f);
        start.FollowDamping = Vector3.Zero;
        // The single-value constructor puts 0.3 on all three axes.
        Rig(mixObject, "Plateau view", new Vector3(0f, 8.5f, -17f), new Vector3(0f, 2f, 0f), 55f).FollowDamping = new Vector3(0.3f);
        mixObject.AddComponent<ShakeListener>().Gain = 0.6f;
        var controller = mixObject.AddComponent<MixingCameraController>();
        controller.cmMixCam = mix;
        controller.gameCameraIndex = GameView;
        // The controller begins from the start view; entering InGame later asks it for GameView,
        // which gives the move from one to the other.
        controller.awakeCamIndex = StartView;
        controller.changeDuration = 0.9f;
        controller.easeType = Ease.InOutQuad;
        return controller;
    }

    /// <summary>
    /// Parenting to the mix object is what gives the rig its index, so a new view belongs after the
    /// existing ones. Both offsets are relative to the target: the game view stands at height 6.8
    /// and Z -11.5 and looks at height 1 and Z 11, a drop of 5.8 over 22.5, or about 14 degrees
    /// downward. Damping is left to the caller.
    /// </summary>
    private static CameraRig Rig(SceneObject mix, string name, Vector3 follow, Vector3 lookAt, float fov)
    {
        var obj = new SceneObject(name, mix.Transform);
        var rig = obj.AddComponent<CameraRig>();
        rig.FollowOffset = follow;
        rig.LookAtOffset = lookAt;
        rig.FieldOfView = fov;
        return rig;
    }

    /// <summary>
    /// The follower and the crown it carries are separate objects, so the scale on the holder
    /// affects the crown's parts and not the follower. Following begins only when InGame is
    /// entered.
    /// </summary>
    private static CrownFollower Crown()
    {
        var follower = new SceneObject("Crown follower").AddComponent<CrownFollower>();
        var holder = new SceneObject("Crown");
        // Seven units over the leader sits close to the camera's height, so the crown is drawn smaller than made.
        holder.Transform.LocalScale = new Vector3(0.55f);
        RaceLooks.Crown(holder.Transform);
        follower.crownGO = holder;
        return follower;
    }

    private static NameTagFollower Tag(SceneObject hud, Canvas canvas, bool opponent)
    {
        var tag = RaceLooks.NameTag(hud.Transform, opponent);
        // Relies on RaceLooks.NameTag having added a UIRect; unlike Place, nothing is added here
        // if it is absent, and the next line would throw.
        var rect = tag.GetComponent<UIRect>()!;
        // A point anchor in the bottom left corner makes the tag's anchored position count from
        // that corner of the HUD.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        var identity = tag.AddComponent<IdentitySystem>();
        identity.isMe = !opponent;
        identity.usernameText = tag.Transform.Find("Name")?.SceneObject.GetComponent<TextLabel>();
        identity.imageComponent = tag.Transform.Find("Avatar")?.SceneObject.GetComponent<Image>();
        identity.sprites = RaceLooks.AvatarSprites.ToArray<Sprite?>();
        var follower = tag.AddComponent<NameTagFollower>();
        follower.canvas = canvas;
        // The opponent's tag floats higher, so the two stack instead of covering each other when the racers are close.
        follower.offset = new Vector3(0f, opponent ? 4.6f : 3.2f, 0f);
        return follower;
    }

    /// <summary>
    /// The parent need not be the HUD itself: ResultPanel passes its panel, and the anchor is then
    /// a fraction of that panel.
    /// </summary>
    private static SceneObject Label(SceneObject hud, string name, string text, Vector2 anchor, float size)
    {
        var obj = new SceneObject(name, hud.Transform);
        var rect = obj.AddComponent<UIRect>();
        // With both anchors on one point the rect does not stretch with its parent, so SizeDelta
        // is its full size.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(1000f, 120f);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return obj;
    }

    private static RaceResultText ResultPanel(SceneObject hud)
    {
        var panel = new SceneObject("Result", hud.Transform);
        var rect = panel.AddComponent<UIRect>();
        // Between the progress bar and the name tags over the plateaus, so no text covers another.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.845f);
        rect.SizeDelta = new Vector2(640f, 230f);
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.1f, 0.2f, 0.6f);
        var word = Label(panel, "Word", "", new Vector2(0.5f, 0.5f), 150f);
        // The component goes on the HUD rather than on the panel, so it does not depend on the
        // panel being active. The word stays empty until Show is called on entering Win or Fail.
        var result = hud.AddComponent<RaceResultText>();
        result.panel = panel;
        result.label = word.GetComponent<TextLabel>();
        return result;
    }

    /// <summary>
    /// Reuses the rect if the object came with one and adds it otherwise, so it works on either
    /// kind. The position is an offset from the anchor: (0.5, 1) with (0, -110) means 110 units
    /// below the middle of the top edge.
    /// </summary>
    private static void Place(SceneObject obj, Vector2 anchor, Vector2 position)
    {
        var rect = obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    private static void Machine(RaceBinder binder, MixingCameraController mixer, CrownFollower crown, RaceResultText result, SceneObject hint)
    {
        // These four State instances are shared by the description, the transition manager and the
        // listeners. Creating a second state with the same name for one of them would not be the
        // same state.
        var bank = new StatesBank
        {
            menuState = GameState("Menu"),
            inGameState = GameState("InGame"),
            winState = GameState("Win"),
            failState = GameState("Fail"),
        };
        var description = DataAsset.Create<StateMachineDescription>(MachineName, d =>
        {
            d._startingState = bank.menuState;
            Manual(d, bank.menuState, bank.inGameState);
            Manual(d, bank.inGameState, bank.winState);
            Manual(d, bank.inGameState, bank.failState);
            // Win and Fail lead only to Menu, never straight to InGame, so a new race takes two
            // presses: one to leave the result and one to start.
            Manual(d, bank.winState, bank.menuState);
            Manual(d, bank.failState, bank.menuState);
        });
        var obj = new SceneObject("Game states");
        obj.AddComponent<GameStateLog>().description = description;
        var manager = obj.AddComponent<StateMachineManager>();
        manager.description = description;
        var transitions = obj.AddComponent<StateTransitionManager>();
        transitions.stateMachineManager = manager;
        transitions.statesBank = bank;

        // A press starts the race from the menu, or leaves the Win or Fail screen; each request is dropped where
        // no transition leads from the current state.
        binder.onPress.AddAuthored(transitions, () => transitions.SetState(States.InGame));
        // Must stay after the InGame request. From Menu the first request starts the race and this
        // one is dropped, as InGame has no way to Menu; from Win the first is dropped and this one
        // is taken. In the opposite order one press on Win could pass through Menu right into the
        // next race.
        binder.onPress.AddAuthored(transitions, () => transitions.SetState(States.Menu));

        // Menu is entered at the start and again after each result, so arming the press and
        // showing the hint here covers both cases.
        var menu = Listener(obj, bank.menuState);
        menu.onEnterState.AddAuthored(binder, binder.WaitForPress);
        menu.onEnterState.AddAuthored(hint, () => hint.SetActive(true));

        var inGame = Listener(obj, bank.inGameState);
        inGame.onEnterState.AddAuthored(binder, binder.StartGame);
        inGame.onEnterState.AddAuthored(crown, crown.StartFollowing);
        inGame.onEnterState.AddAuthored(mixer, () => mixer.SetCamera(GameView));
        inGame.onEnterState.AddAuthored(hint, () => hint.SetActive(false));

        var win = Listener(obj, bank.winState);
        win.onEnterState.AddAuthored(result, () => result.Show("Win"));
        win.onEnterState.AddAuthored(binder, binder.WaitForPress);
        win.onExitState.AddAuthored(result, result.Hide);
        // Leaving Win moves on with NextLevel, while leaving Fail calls LoadLevel; this is the one
        // difference in how the two results end.
        win.onExitState.AddAuthored(binder, binder.NextLevel);

        var fail = Listener(obj, bank.failState);
        fail.onEnterState.AddAuthored(result, () => result.Show("Fail"));
        fail.onEnterState.AddAuthored(binder, binder.WaitForPress);
        fail.onExitState.AddAuthored(result, result.Hide);
        fail.onExitState.AddAuthored(binder, binder.LoadLevel);
    }

    private static State GameState(string name) =>
        DataAsset.Create<State>(name, s => s.stateBehaviours.Add(new BasicStateBehaviour()));

    /// <summary>
    /// Adds one direction only; a way back needs its own call. Being manual, the transition is
    /// meant to be taken on request, such as through SetState.
    /// </summary>
    private static void Manual(StateMachineDescription d, State? from, State? to) =>
        d._stateTransitions.Add(new StateTransition { startState = from, endState = to, transitionMode = TransitionMode.Manual });

    /// <summary>
    /// Each call adds another listener to the same object, one per state, so keep the returned
    /// reference: looking the component up by type could not tell them apart.
    /// </summary>
    private static StateEventListener Listener(SceneObject obj, State? state)
    {
        var listener = obj.AddComponent<StateEventListener>();
        listener.state = state;
        return listener;
    }
}
