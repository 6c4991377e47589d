using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// What every scene that plays a race is built on: the sun, the level loader, the mixing camera with its three views,
/// the crown, the race's HUD pieces (progress bar, name tags, emoji pop-up) under a given canvas, and the binder that
/// points them at each level's racers. The race scene and the main scene both build it, then add their own screens.
/// </summary>
public sealed class RaceStage
{
    /// <summary>Indexes of the mixing camera's views: index 0 always stands for the game view.</summary>
    public const int GameView = 0;
    public const int StartView = 1;
    public const int PlateauView = 2;

    private RaceStage(LevelLoader loader, MixingCameraController mixer, Camera camera, CrownFollower crown, RaceBinder binder, SceneObject bar,
        NameTagFollower playerTag, NameTagFollower opponentTag, SceneObject emoji)
    {
        Loader = loader;
        Mixer = mixer;
        Camera = camera;
        Crown = crown;
        Binder = binder;
        ProgressBar = bar;
        PlayerTag = playerTag;
        OpponentTag = opponentTag;
        Emoji = emoji;
    }

    /// <summary>The scene's level loader (reach it here while building: its <c>Instance</c> is found only once the scene runs).</summary>
    public LevelLoader Loader { get; }

    public MixingCameraController Mixer { get; }

    /// <summary>The rendering camera the rigs pose; post-processing goes on its object.</summary>
    public Camera Camera { get; }

    public CrownFollower Crown { get; }
    public RaceBinder Binder { get; }
    public SceneObject ProgressBar { get; }
    public NameTagFollower PlayerTag { get; }
    public NameTagFollower OpponentTag { get; }
    public SceneObject Emoji { get; }

    /// <summary>Builds the stage; the HUD pieces go under <paramref name="hud"/>, which lies on <paramref name="canvas"/>.</summary>
    public static RaceStage Build(LevelsBank bank, SceneObject hud, Canvas canvas)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.45f, -1f, 0.5f));
        RenderSettings.Ambient = new Color(0.5f, 0.5f, 0.55f);

        var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        loader.levelsBank = bank;

        var (mixer, camera) = Cameras();
        var crown = MakeCrown();

        // First under the HUD, so the bar and the tags draw over the glow.
        WrongGateFlash.Build(hud.Transform);
        var bar = RaceLooks.ProgressBar(hud.Transform);
        Place(bar, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        var barView = bar.AddComponent<LevelBarVersus>();
        barView.bar_progression_player = bar.Transform.Find("Fill")?.SceneObject.GetComponent<Image>();
        var avatars = bar.AddComponent<ProgressAvatars>();
        avatars.playerAvatar = bar.Transform.Find("Player avatar")?.SceneObject.GetComponent<UIRect>();
        avatars.opponentAvatar = bar.Transform.Find("Opponent avatar")?.SceneObject.GetComponent<UIRect>();
        avatars.length = 760f;

        CoinCounter(hud, loader);

        var playerTag = Tag(hud, canvas, opponent: false);
        var opponentTag = Tag(hud, canvas, opponent: true);
        TagLayout(hud, canvas, playerTag, opponentTag, crown);

        var emoji = RaceLooks.EmojiPopup(hud.Transform);
        Place(emoji, new Vector2(0.5f, 0.5f), new Vector2(0f, 380f));
        var feedback = emoji.AddComponent<EmojiFeedback>();
        feedback.textEmoji = emoji.Transform.Find("Word")?.SceneObject.GetComponent<TextLabel>();
        feedback.smileyIMG = emoji.Transform.Find("Smiley")?.SceneObject.GetComponent<Image>();
        feedback.goodTexts = RaceLooks.GoodWords.ToArray();
        feedback.badTexts = RaceLooks.BadWords.ToArray();
        feedback.goodSmileys = RaceLooks.GoodSmileys.ToArray<Sprite?>();
        feedback.badSmileys = RaceLooks.BadSmileys.ToArray<Sprite?>();

        // A run of right gates is called out above the smiley; the boost streams lines past the picture's rim.
        var streak = BoostLooks.StreakLabel(hud.Transform);
        Place(streak.SceneObject, new Vector2(0.5f, 0.5f), new Vector2(0f, 640f));
        BoostLooks.SpeedLinesOn(camera);

        var binderObject = new SceneObject("Race binder");
        var binder = binderObject.AddComponent<RaceBinder>();
        binder.gameRig = mixer.cmMixCam!.GetChildRig(GameView);
        binder.startRig = mixer.cmMixCam.GetChildRig(StartView);
        binder.crown = crown;
        binder.playerTag = playerTag;
        binder.opponentTag = opponentTag;
        binder.pressDelay = 0.5f;

        return new RaceStage(loader, mixer, camera, crown, binder, bar, playerTag, opponentTag, emoji);
    }

    // A bonus run's coins taken so far, on a dark pill under the progress bar; hidden in a race.
    private static BonusCoinCounter CoinCounter(SceneObject hud, LevelLoader loader)
    {
        var root = UIBuilder.Ui("Coin counter", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -265f), new Vector2(250f, 100f));
        var plate = root.AddComponent<Image>();
        plate.Sprite = UiSprites.Pill(125, 50, 25);
        plate.Color = new Color(0.08f, 0.06f, 0.02f, 0.6f);
        plate.HitTestable = false;
        var punched = UIBuilder.Ui("Punched", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 100f));
        var coin = UIBuilder.Ui("Coin", punched.Transform, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(104f, 104f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = EconomySprites.Coin;
        coinImage.HitTestable = false;
        var count = RaceLooks.OutlinedLabel(punched.Transform, "Count", new Vector2(0.5f, 0.5f), new Vector2(40f, 2f), new Vector2(160f, 90f), 64f,
            "0", RacePalette.Gold, RacePalette.Ink, 4f, punched.Transform);
        // On an object of its own: the counter switches the pill off in a race and must still tick to switch it back on.
        var counter = new SceneObject("Coin counter watch", hud.Transform).AddComponent<BonusCoinCounter>();
        counter.root = root;
        counter.loader = loader;
        counter.count = count;
        counter.punched = punched.Transform;
        root.SetActive(false);
        return counter;
    }

    /// <summary>Anchors a UI element at one point of its parent and places it there.</summary>
    public static void Place(SceneObject obj, Vector2 anchor, Vector2 position)
    {
        var rect = obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    private static (MixingCameraController, Camera) Cameras()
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

        var mixObject = new SceneObject("Views");
        var mix = mixObject.AddComponent<MixingCamera>();
        // Child order is the views' index: the game view, the creation view, the plateau view.
        var game = Rig(mixObject, "Game view", new Vector3(0f, 6.8f, -11.5f), new Vector3(0f, 1f, 11f), RaceTuning.FovMax);
        game.FollowDamping = new Vector3(0.25f, 0.2f, 0.05f);
        game.LookAtDamping = 0.1f;
        var start = Rig(mixObject, "Start view", new Vector3(1.2f, 4.6f, 16f), new Vector3(-2.4f, 1.2f, 0f), 55f);
        start.FollowDamping = Vector3.Zero;
        Rig(mixObject, "Plateau view", new Vector3(0f, 8.5f, -17f), new Vector3(0f, 2f, 0f), 55f).FollowDamping = new Vector3(0.3f);
        mixObject.AddComponent<ShakeListener>().Gain = 0.6f;
        var controller = mixObject.AddComponent<MixingCameraController>();
        controller.cmMixCam = mix;
        controller.gameCameraIndex = GameView;
        controller.awakeCamIndex = StartView;
        controller.changeDuration = 0.9f;
        controller.easeType = Ease.InOutQuad;
        return (controller, camera);
    }

    private static CameraRig Rig(SceneObject mix, string name, Vector3 follow, Vector3 lookAt, float fov)
    {
        var obj = new SceneObject(name, mix.Transform);
        var rig = obj.AddComponent<CameraRig>();
        rig.FollowOffset = follow;
        rig.LookAtOffset = lookAt;
        rig.FieldOfView = fov;
        return rig;
    }

    private static CrownFollower MakeCrown()
    {
        var follower = new SceneObject("Crown follower").AddComponent<CrownFollower>();
        var holder = new SceneObject("Crown");
        // A little over the roof of whichever vehicle the leader shows, so the crown reads as worn by the leader rather
        // than floating ahead of it (the authored seven units put it at the camera's height, far over every vehicle).
        follower.heightOverLeader = 3.7f;
        follower.heightByVehicle = new float[VehicleKinds.Table.Span];
        Array.Fill(follower.heightByVehicle, follower.heightOverLeader);
        foreach (var kind in VehicleKinds.Table.Rows) follower.heightByVehicle[(int)kind.Kind] = RaceLooks.VehicleTop(kind.Kind) + 0.1f;
        holder.Transform.LocalScale = new Vector3(0.65f);
        RaceLooks.Crown(holder.Transform);
        follower.crownGO = holder;
        return follower;
    }

    private static void TagLayout(SceneObject hud, Canvas canvas, NameTagFollower player, NameTagFollower opponent, CrownFollower crown)
    {
        var layout = hud.AddComponent<NameTagLayout>();
        layout.first = player;
        layout.second = opponent;
        layout.canvas = canvas;
        layout.crown = crown;
        // The crown at 0.65: about 1 across and 0.8 tall, and it bobs by 0.15.
        layout.crownSize = new Vector2(1.1f, 1f);
        // Clear of the progress bar (its lowest point 170 under the top) and of the banner strip (150 at the bottom).
        layout.topMargin = 190f;
        layout.bottomMargin = 160f;
        // The next row is what the player reads: no tag covers its boards.
        layout.keepOffRowAhead = true;
    }

    private static NameTagFollower Tag(SceneObject hud, Canvas canvas, bool opponent)
    {
        var tag = RaceLooks.NameTag(hud.Transform, opponent);
        var rect = tag.GetComponent<UIRect>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        var identity = tag.AddComponent<IdentitySystem>();
        identity.isMe = !opponent;
        identity.usernameText = tag.Transform.Find("Name")?.SceneObject.GetComponent<TextLabel>();
        identity.imageComponent = tag.Transform.Find("Avatar")?.SceneObject.GetComponent<Image>();
        identity.sprites = RaceLooks.AvatarSprites.ToArray<Sprite?>();
        // The tag stands on the point over its racer (its bottom edge there), so it never covers its own vehicle; the
        // layout stacks the two when they meet.
        rect.Pivot = new Vector2(0.5f, 0f);
        var follower = tag.AddComponent<NameTagFollower>();
        follower.canvas = canvas;
        follower.offset = new Vector3(0f, 3.4f, 0f);
        return follower;
    }
}
