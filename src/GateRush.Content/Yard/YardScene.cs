using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// Free drive: an open paved yard with crates, the player's vehicle driven by the on-screen joystick, and coins to
/// collect; the arrow on the vehicle and a dotted path lead around the crates to the closest coin. Left through the
/// back button or Esc, whose action the opener gives.
/// </summary>
public static class YardScene
{
    public const string SceneName = "Yard";

    /// <summary>Width (x) and length (z) of the paved yard inside the barriers.</summary>
    public static readonly Vector2 Size = new(34f, 46f);

    /// <summary>Where the vehicle starts, facing +z (up the picture).</summary>
    public static readonly Vector3 Start = new(0f, 0f, -16f);

    /// <summary>Canvas units at the bottom kept free for the banner, as in the main scene.</summary>
    public const float BannerStrip = MainSceneParts.BannerStrip;

    /// <summary>The vehicle's top speed is speed / drag units per second.</summary>
    public const float DriveAcceleration = 30f;
    public const float DriveDrag = 3f;

    /// <summary>Crates as (centre on the ground, half extents x and z, layers): chosen so every way across bends around some.</summary>
    internal static readonly (Vector2 Centre, Vector2 Half, int Layers)[] Crates =
    [
        (new(0f, -10f), new(3f, 1f), 1),
        (new(-9f, -3f), new(1f, 1f), 2),
        (new(8f, -2f), new(2f, 1f), 1),
        (new(-8f, 10f), new(2f, 2f), 2),
        (new(6f, 10f), new(1f, 2f), 1),
        (new(-2f, 17f), new(2f, 1f), 1),
        (new(11f, -15f), new(1f, 1f), 1),
        (new(-12f, -16f), new(1f, 1f), 2),
    ];

    /// <summary>Where coins may stand; the first three are where they start (the first behind the crates ahead).</summary>
    internal static readonly Vector3[] CoinSpots =
    [
        new(0f, 0f, -4f), new(-12f, 0f, 6f), new(12f, 0f, 16f),
        new(-13f, 0f, -9f), new(13f, 0f, -7f), new(0f, 0f, 4f), new(-3f, 0f, 11f), new(13f, 0f, 4f),
        new(-13f, 0f, 19f), new(8f, 0f, 20f), new(4f, 0f, -17f), new(-6f, 0f, -19f), new(2f, 0f, 12f), new(-14f, 0f, 0f),
    ];

    public const int CoinCount = 3;

    /// <summary>The vehicle the yard brings out: the stored one, or the monster truck when none (or an unknown one) is stored.</summary>
    public static vehicleTypeEnum Vehicle
    {
        get
        {
            var stored = PrefsKeys.LastVehicle.Read();
            return VehicleKinds.Table.TryFind((vehicleTypeEnum)stored, out _) ? (vehicleTypeEnum)stored : vehicleTypeEnum.MTRUCK;
        }
    }

    /// <summary>The yard; <paramref name="onBack"/> runs when the player leaves it.</summary>
    public static SceneDefinition Definition(Action onBack) => new(SceneName, () => Build(onBack));

    private static void Build(Action onBack)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.45f, -1f, 0.5f));
        RenderSettings.Ambient = new Color(0.5f, 0.5f, 0.55f);

        var world = new SceneObject("Yard");
        YardLooks.Ground(world, Size.X, Size.Y);
        YardLooks.Barriers(world, Size.X, Size.Y);
        var area = Navigation(world);
        var fenceBoxes = CratesInto(world);

        var playerRef = DataAsset.Create<PlayerRef>("PlayerRef");
        var joystickRef = DataAsset.Create<JoystickRef>("Joystick");
        var racer = Racer(playerRef, joystickRef, fenceBoxes);
        CameraOn(racer);

        var targets = DataAsset.Create<PointerTargetsRuntimeRef>("Yard targets");
        var agent = new SceneObject("Path agent").AddComponent<NavigationAgent>();
        agent.Area = area;
        var manager = new SceneObject("Tracker system").AddComponent<TrackerSystemManager>();
        manager.pointerTargets = targets;
        manager.agent = agent;
        Arrow(playerRef, targets);

        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        var (wallet, feedback) = Wallet(hud);
        Coins(world, targets, playerRef, wallet, feedback);
        var joystick = Joystick(hud, joystickRef);
        Hint(joystick);
        Header(hud, onBack);
    }

    private static NavigationArea Navigation(SceneObject world)
    {
        var area = new SceneObject("Walkable ground", world.Transform).AddComponent<NavigationArea>();
        area.Size = Size;
        area.CellSize = 0.5f;
        // The dots keep a unit clear of the crates; the vehicle's own footprint is the fence's business.
        area.AgentRadius = 1f;
        return area;
    }

    private static List<(Vector2, Vector2)> CratesInto(SceneObject world)
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        var boxes = new List<(Vector2, Vector2)>();
        var parent = new SceneObject("Crates", world.Transform);
        foreach (var (centre, half, layers) in Crates)
        {
            for (var x = centre.X - half.X + 1f; x < centre.X + half.X; x += 2f)
                for (var z = centre.Y - half.Y + 1f; z < centre.Y + half.Y; z += 2f)
                {
                    YardLooks.Crate(pen, new Vector3(x, 0f, z), 2f);
                    // A second layer on the first crate of a stack only: stacks read as stacks, not as walls.
                    if (layers > 1 && x == centre.X - half.X + 1f && z == centre.Y - half.Y + 1f) YardLooks.Crate(pen, new Vector3(x, 2f, z), 2f);
                }
            // One solid box per group: the walkable ground routes around it.
            var solid = new SceneObject("Crate group", parent.Transform);
            solid.Transform.Position = new Vector3(centre.X, 1f, centre.Y);
            solid.AddComponent<BoxCollider>().Size = new Vector3(half.X * 2f, 2f, half.Y * 2f);
            boxes.Add((centre, half));
        }
        batch.Emit(parent, "Crate models");
        return boxes;
    }

    private static SceneObject Racer(PlayerRef playerRef, JoystickRef joystickRef, List<(Vector2, Vector2)> boxes)
    {
        var racer = new SceneObject("Player racer") { Tag = "Player" };
        racer.Transform.Position = Start;
        var body = racer.AddComponent<RigidBody>();
        body.Drag = DriveDrag;
        // A racer that never starts: it publishes itself in the player reference and leaves the driving to the joystick.
        var player = racer.AddComponent<Player>();
        player.playerRef = playerRef;
        player.startCurrentPosLerpValue = 0f;
        player.zAxisLimit = 0f;
        var controller = racer.AddComponent<JoystickController>();
        controller.joystickRef = joystickRef;
        controller.speed = DriveAcceleration;
        var fence = racer.AddComponent<YardFence>();
        fence.halfSize = Size / 2f;
        foreach (var b in boxes) fence.boxes.Add(b);
        RaceLooks.Vehicle(racer.Transform, Vehicle, opponent: false);
        RaceLooks.BlobShadow(racer.Transform);
        // The race's sand dust, greyed for the paving.
        var dust = RaceLooks.TerrainEffect(racer.Transform, "sand");
        dust.StartColor = Color.FromBytes(226, 229, 236, 190);
        racer.AddComponent<YardDust>().dust = dust;
        return racer;
    }

    private static void CameraOn(SceneObject racer)
    {
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 120f;
        camera.ClearColor = LevelView.Sky;
        camera.SkyTop = Color.FromBytes(60, 140, 235);
        camera.SkyBottom = Color.FromBytes(190, 225, 250);
        var rig = new SceneObject("Yard view").AddComponent<CameraRig>();
        rig.FieldOfView = 50f;
        rig.Follow = racer.Transform;
        // A fixed heading: the stick's up is always the picture's up.
        rig.FollowOffset = new Vector3(0f, 22f, -15f);
        rig.FollowDamping = new Vector3(0.25f);
        rig.LookAt = racer.Transform;
        rig.LookAtOffset = new Vector3(0f, 0f, 1f);
        rig.LookAtDamping = 0.1f;
        rig.Transform.Position = racer.Transform.Position + rig.FollowOffset;
    }

    private static void Arrow(PlayerRef playerRef, PointerTargetsRuntimeRef targets)
    {
        var arrow = new SceneObject("Arrow");
        arrow.SetActive(false);
        var look = new SceneObject("Look", arrow.Transform);
        // Ahead of the vehicle's nose along the aim, so the arrow circles the vehicle as it turns.
        look.Transform.LocalPosition = new Vector3(0f, 0.25f, 2.6f);
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = YardLooks.ArrowMesh;
        r.Material = Shapes.Paint(Color.White);
        var tracker = arrow.AddComponent<TaskTracker>();
        tracker.playerRef = playerRef;
        tracker.pointerTargets = targets;
        tracker.pathDisplayPointTemplate = YardLooks.Dot;
        tracker.arrowRadius = 1.5f;
        tracker.pathPointsRadius = 1f;
        tracker.displayPointsDist = 1f;
        arrow.SetActive(true);
    }

    private static void Coins(SceneObject world, PointerTargetsRuntimeRef targets, PlayerRef playerRef, WalletManager wallet, MoneyFeedBack feedback)
    {
        var holder = new SceneObject("Coins", world.Transform);
        var coins = holder.AddComponent<YardCoins>();
        coins.playerRef = playerRef;
        coins.wallet = wallet;
        coins.feedback = feedback;
        coins.spots.AddRange(CoinSpots);
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = new SceneObject("Coin " + (i + 1), holder.Transform);
            coin.Transform.Position = CoinSpots[i];
            YardLooks.Coin(coin.Transform);
            var target = coin.AddComponent<PointerTarget>();
            target.pointerTargetsRuntimeRef = targets;
            coins.coins.Add(target);
        }
        feedback.coinFX = YardLooks.Sparkle(world.Transform);
    }

    private static (WalletManager, MoneyFeedBack) Wallet(SceneObject hud)
    {
        var pill = Ui("Wallet", hud.Transform, new Vector2(1f, 1f), new Vector2(-190f, -110f), new Vector2(300f, 112f));
        var back = pill.AddComponent<Image>();
        back.Sprite = UiSprites.Pill(300, 112, 56);
        back.Color = new Color(0.05f, 0.08f, 0.18f, 0.55f);
        back.HitTestable = false;
        var icon = Ui("Coin icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(96f, 96f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = YardSprites.CoinIcon;
        iconImage.HitTestable = false;
        var amount = Label("Amount", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(200f, 100f), "0", 66f, Color.White);

        var money = DataAsset.Create<MoneyData>(PrefsKeys.MoneyAssetName);
        var walletObject = new SceneObject("Wallet manager");
        var wallet = walletObject.AddComponent<WalletManager>();
        wallet.moneyData = money;
        wallet.valueText = amount;
        // The game's sounds: the coins as the wallet rises, the buttons' clicks; no race, so no hum.
        SoundWiring.Install(SceneName, money);

        var popups = Ui("Money pop-ups", hud.Transform, new Vector2(1f, 1f), new Vector2(-190f, -235f), new Vector2(300f, 120f));
        var feedback = popups.AddComponent<MoneyFeedBack>();
        feedback.cashGain = MoneyPopup;
        feedback.poolCount = 3;
        return (wallet, feedback);
    }

    // "+25" in gold on a dark plate: pops in with an overshoot, holds, fades; the wallet shows the amount meanwhile.
    private static readonly Template MoneyPopup = new("Money pop-up", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(300f, 120f);
        root.AddComponent<FadeGroup>();
        var plate = Ui("Plate", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 100f));
        var image = plate.AddComponent<Image>();
        image.Sprite = UiSprites.Pill(230, 100, 50);
        image.Color = new Color(0.1f, 0.06f, 0.02f, 0.7f);
        image.HitTestable = false;
        Label("Word", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f), "", 76f, Color.FromBytes(255, 214, 40));
        var clip = new AnimationClip("Pop")
            .AddScale("", (0f, new Vector3(0.3f)), (0.14f, new Vector3(1.25f)), (0.24f, Vector3.One), (0.9f, Vector3.One))
            .AddAlpha("", (0f, 1f), (0.6f, 1f), (0.9f, 0f))
            .AddActive("", (0f, true), (0.9f, false));
        var animation = root.AddComponent<ClipAnimation>();
        animation.AddClip(clip);
        animation.DefaultClip = clip.Name;
    });

    private static CustomJoystick Joystick(SceneObject hud, JoystickRef joystickRef)
    {
        var area = new SceneObject("Joystick", hud.Transform);
        area.SetActive(false);
        var rect = area.AddComponent<UIRect>();
        // The lower part of the picture, above the banner strip.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0.45f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, -BannerStrip);
        rect.AnchoredPosition = new Vector2(0f, BannerStrip);
        var touch = area.AddComponent<Image>();
        touch.Color = new Color(1f, 1f, 1f, 0f);

        var background = Ui("Background", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 340f));
        var ring = background.AddComponent<Image>();
        ring.Sprite = YardSprites.Ring;
        ring.HitTestable = false;
        var handle = Ui("Handle", background.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var knob = handle.AddComponent<Image>();
        knob.Sprite = YardSprites.Knob;
        knob.HitTestable = false;

        var joystick = area.AddComponent<CustomJoystick>();
        joystick.Background = background.GetComponent<UIRect>();
        joystick.Handle = handle.GetComponent<UIRect>();
        joystick.joysticRef = joystickRef;
        joystick.backgroundInactiveColor = new Color(1f, 1f, 1f, 0.55f);
        joystick.backgroundActiveColor = new Color(1f, 1f, 1f, 0.95f);
        joystick.handleInactiveColor = new Color(1f, 1f, 1f, 0.8f);
        joystick.handleActiveColor = Color.FromBytes(255, 214, 40);
        joystick.inactivePos = new Vector2(0f, -60f);
        area.AddComponent<JoystickShow>().joystick = joystick;
        area.SetActive(true);
        return joystick;
    }

    private static void Hint(CustomJoystick joystick)
    {
        var hint = Ui("Hint", joystick.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 600f));
        var group = hint.AddComponent<FadeGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        Label("Hint text", hint.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 175f), new Vector2(900f, 110f), "<b>Drag to drive!</b>", 64f, Color.White);
        var hand = Ui("Hand", hint.Transform, new Vector2(0.5f, 0.5f), new Vector2(-150f, -120f), new Vector2(150f, 188f));
        var image = hand.AddComponent<Image>();
        image.Sprite = YardSprites.Hand;
        image.HitTestable = false;
        var slide = hand.AddComponent<UI_MoveTween>();
        slide.pointA_offset = new Vector2(-150f, -150f);
        slide.pointB_offset = new Vector2(150f, -20f);
        slide.easeType = Ease.InOutSine;
        slide.duration = 0.9f;
        slide.delay = 0.35f;
        slide.isLooped = true;
        var watcher = hint.AddComponent<YardHint>();
        watcher.joystick = joystick;
        watcher.group = group;
        watcher.slide = slide;
    }

    private static void Header(SceneObject hud, Action onBack)
    {
        // The title sits in the top row between the back button and the wallet, so the yard ahead stays in sight.
        Label("Title shadow", hud.Transform, new Vector2(0.5f, 1f), new Vector2(3f, -114f), new Vector2(440f, 90f), "<b>FREE DRIVE</b>", 58f, new Color(0.05f, 0.08f, 0.2f, 0.75f));
        Label("Title", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(440f, 90f), "<b>FREE DRIVE</b>", 58f, Color.White);
        Label("Goal shadow", hud.Transform, new Vector2(0.5f, 1f), new Vector2(3f, -213f), new Vector2(900f, 70f), "Follow the arrow to the coins", 42f, new Color(0.05f, 0.08f, 0.2f, 0.75f));
        Label("Goal", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(900f, 70f), "Follow the arrow to the coins", 42f, Color.FromBytes(255, 236, 150));

        var button = Ui("Back", hud.Transform, new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(140f, 140f));
        button.AddComponent<Image>().Sprite = YardSprites.Back;
        var press = button.AddComponent<ButtonHolding>();
        press.data = DataAsset.Create<ButtonAnimations>("Yard button", d => d.loopAnim = false);
        Focusable.Join(button);
        var exit = button.AddComponent<YardExit>();
        exit.backButton = press;
        exit.onBack = onBack;
    }
}
