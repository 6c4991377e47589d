/*
 * Builds the garage out of two halves that share one layout: flat UI on a panel, and a 3D showroom
 * parented to the camera. Install creates the menu button, the tabs, the card faces and the bottom
 * buttons, hands them to a GarageScreen, then builds the showroom and gives it to the same screen.
 * Both halves read CardCentres and CardSize, which keeps labels, press areas and drawn cards
 * aligned. From then on presses go to the screen, whose Refresh rewrites texts, badges and
 * vehicles. Meshes and the padlock are made on first use and kept in static fields.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// The menu's "GARAGE" button and what it opens: a panel with a tab per vehicle, six scheme cards and the back and
/// action buttons, over the showroom that the rendering camera carries (the vehicles themselves, turning).
/// </summary>
public static class GarageWiring
{
    /// <summary>Above the menu and the pause, under the wallet's overlay, whose punch answers a purchase.</summary>
    public const int SortOrder = MainSceneParts.PauseOrder + 5;

    public static readonly Color ButtonColour = Color.FromBytes(168, 86, 236);

    /// <summary>
    /// Used for the press area, the gold frame and the drawn card mesh alike, so a change moves all
    /// three. With the centres below it leaves narrow gaps: columns are 504 apart for a width of
    /// 484, which gives 20, and rows are 336 apart for a height of 320, which gives 16.
    /// </summary>
    public static readonly Vector2 CardSize = new(484f, 320f);

    /// <summary>The six cards' centres in canvas units from the picture's middle: two columns, three rows.</summary>
    public static readonly Vector2[] CardCentres =
    [
        new(-252f, 326f), new(252f, 326f),
        new(-252f, -10f), new(252f, -10f),
        new(-252f, -346f), new(252f, -346f),
    ];

    /// <summary>
    /// The ends of the wall's gradient. MakeWall bakes them into the mesh, and the showroom then
    /// changes only the material's alpha to fade it.
    /// </summary>
    private static readonly Color WallTop = Color.FromBytes(58, 34, 128);
    private static readonly Color WallBottom = Color.FromBytes(24, 70, 170);
    /// <summary>
    /// Translucent backing for the price and "OWNED" badges, so the card's tint shows through.
    /// </summary>
    private static readonly Color Plate = new(0.03f, 0.04f, 0.12f, 0.62f);

    /// <summary>
    /// Needs the menu, machine, flow and stage camera of the parts to exist already. Every call
    /// adds another button, panel and showroom, so call it once per scene.
    /// </summary>
    public static GarageScreen Install(MainSceneParts parts)
    {
        var open = MainUi.Button(parts.Menu.Card.Transform, "Garage", "GARAGE", new Vector2(0.5f, 0.695f), new Vector2(255f, 0f),
            new Vector2(480f, 124f), ButtonColour, 56f, parts.Still, unscaled: true);

        var panel = MainUi.Panel("Garage panel", SortOrder, dim: 0f, unscaled: true);
        // Takes every press the cards and buttons do not, so nothing under the garage answers.
        var blocker = MainUi.Stretch("Blocker", panel.Root.Transform);
        // First among its siblings puts the blocker beneath the card content, so tabs and buttons
        // get their presses before it does.
        blocker.Transform.SiblingIndex = 0;
        blocker.AddComponent<Image>().Color = Color.Clear;
        var card = panel.Card.Transform;

        MainUi.Plate(card, "Ribbon", new Vector2(0.5f, 0.885f), Vector2.Zero, new Vector2(600f, 150f), ButtonColour);
        MainUi.Title(card, "Title", "GARAGE", new Vector2(0.5f, 0.885f), new Vector2(0f, 6f), 104f, Color.White);

        var screen = panel.Root.AddComponent<GarageScreen>();
        screen.panel = panel.Behaviour;
        screen.menu = parts.Menu.Behaviour;
        screen.machine = parts.Machine;
        screen.flow = parts.Flow;

        var kinds = VehicleKinds.Table.Rows;
        // A tab's position in this array is also its row in the vehicle table: ShowKind takes that
        // index and Refresh compares it with the current kind to colour the tab.
        var tabs = new Image[kinds.Count];
        // Shares 1040 units among the tabs with 16 for each gap, capped at 340. Three kinds give
        // 1040 / 3 - 16, about 331 each; two would give 504 and are held to 340.
        var tabWidth = MathF.Min(340f, 1040f / Math.Max(1, kinds.Count) - 16f);
        for (var i = 0; i < kinds.Count; i++)
        {
            // Centres the row whatever the count: with three tabs the offsets from the middle are
            // -1, 0 and 1 steps of tab width plus gap, about -347, 0 and 347.
            var x = (i - (kinds.Count - 1) / 2f) * (tabWidth + 16f);
            var tab = MainUi.Button(card, "Tab " + kinds[i].Spelling, kinds[i].DisplayName.ToUpperInvariant(), new Vector2(0.5f, 0.8f), new Vector2(x, 0f),
                new Vector2(tabWidth, 116f), GarageScreen.TabOff, 40f, parts.Still, unscaled: true);
            tab.blockingDelay = 0.15f;
            // The screen recolours this image to mark the current tab. The lookup relies on
            // MainUi.Button naming its child "Face".
            tabs[i] = tab.SceneObject.Transform.Find("Face")!.SceneObject.GetComponent<Image>()!;
            // A copy per pass, because the lambda would otherwise capture the loop variable itself
            // and every tab would ask for index kinds.Count, which ShowKind ignores.
            var index = i;
            tab.onClickEvent.AddAuthored(screen, () => screen.ShowKind(index));
        }
        screen.tabFaces = tabs;

        // One card per centre, in scheme order. Refresh hides the cards beyond a vehicle's scheme
        // count, while a scheme beyond the last centre would have no card to pick it by.
        var cards = new GarageScreen.CardParts[CardCentres.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            cards[i] = Card(card, i, screen, parts.Still);
        }
        screen.cards = cards;

        var back = MainUi.Button(card, "Back", "BACK", new Vector2(0.5f, 0.19f), new Vector2(-300f, 0f), new Vector2(340f, 116f), MainUi.Orange, 54f,
            parts.Still, unscaled: true);
        back.onClickEvent.AddAuthored(screen, screen.Close);
        var action = MainUi.Button(card, "Action", "EQUIPPED", new Vector2(0.5f, 0.19f), new Vector2(180f, 0f), new Vector2(580f, 116f), MainUi.Green, 50f,
            parts.Still, unscaled: true);
        action.blockingDelay = 0.25f;
        action.onClickEvent.AddAuthored(screen, screen.Act);
        // The word and the coin both sit under the face, so the shake played when coins are short
        // moves them together with it.
        var face = action.SceneObject.Transform.Find("Face")!;
        screen.actionFace = face.SceneObject.GetComponent<Image>();
        // The search includes inactive children and throws if none is called "Word", so renaming
        // that label in MainUi.Button breaks the install.
        screen.actionWord = face.SceneObject.GetComponentsInChildren<TextLabel>(true).First(l => l.Name == "Word");
        var coin = Ui("Coin", face, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(64f, 64f)).AddComponent<Image>();
        coin.Sprite = EconomySprites.Coin;
        // Keeps the coin from taking the press meant for the button under it.
        coin.HitTestable = false;
        screen.actionCoin = coin;
        screen.actionShake = face;

        screen.showroom = Showroom(parts.Stage.Camera);

        // Open itself checks that the machine is in the menu and no level change is running, so
        // the button needs no condition here.
        open.onClickEvent.AddAuthored(screen, screen.Open);
        // A race never starts under the garage, but a level jump from the console may leave the menu: close with it.
        parts.Machine.Exited(States.Menu).AddAuthored(screen, screen.Close);
        return screen;
    }

    /// <summary>
    /// The index serves as the slot in CardCentres and as the scheme number given to Pick, so the
    /// order of the centres is the order of the schemes.
    /// </summary>
    private static GarageScreen.CardParts Card(Transform parent, int index, GarageScreen screen, ButtonAnimations feel)
    {
        var root = Ui("Card " + (index + 1), parent, new Vector2(0.5f, 0.5f), CardCentres[index], CardSize);
        // The card itself is drawn by the showroom behind; this clear face takes the press.
        root.AddComponent<Image>().Color = Color.Clear;
        var press = root.AddComponent<ButtonHolding>();
        press.data = feel;
        // The press animation plays on the content child instead of the root, so the clear face
        // that takes the press keeps its place and size.
        press.overrideAnimTarget = true;
        var content = Ui("Content", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        press.animTarget = content.Transform;
        press.useUnscaledTime = true;
        press.onClickEvent.AddAuthored(screen, () => screen.Pick(index));
        // The pad and the keyboard pick a card as a tap does; its ring follows the card's rounded face.
        Focusable.Join(root).RingCorner = 36f;

        // "CLASSIC" here and "300" below are only starting texts; Refresh writes the scheme's own
        // name and price when the garage opens.
        var name = RaceLooks.OutlinedLabel(content.Transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(460f, 64f), 46f, "CLASSIC",
            Color.White, MainUi.Ink, 3.2f, content.Transform);

        // The price, owned and equipped badges share one spot at the card's foot. Refresh shows
        // the price while the scheme is not owned, and for an owned scheme exactly one of the
        // other two.
        var pricePlate = Ui("Price", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(250f, 64f));
        Plain(pricePlate, UiSprites.Pill(100, 26, 13), Plate);
        // Hangs off the left end of the plate: centred at -34 and 76 wide, it spans -72 to 4,
        // which leaves the coin clear at 21 to 71.
        var lockIcon = Ui("Lock", pricePlate.Transform, new Vector2(0f, 0.5f), new Vector2(-34f, 0f), new Vector2(76f, 76f));
        Plain(lockIcon, Lock, Color.White);
        var coin = Ui("Coin", pricePlate.Transform, new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(50f, 50f));
        Plain(coin, EconomySprites.Coin, Color.White);
        var price = RaceLooks.OutlinedLabel(pricePlate.Transform, "Amount", new Vector2(0.5f, 0.5f), new Vector2(26f, 2f), new Vector2(170f, 60f), 42f, "300",
            EconomyLooks.GoldText, MainUi.Ink, 2.4f, content.Transform);

        var owned = Ui("Owned", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(210f, 60f));
        Plain(owned, UiSprites.Pill(100, 28, 14), Plate);
        RaceLooks.OutlinedLabel(owned.Transform, "Word", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(200f, 56f), 36f, "OWNED",
            Color.FromBytes(190, 214, 255), MainUi.Ink, 2f, content.Transform);

        var equipped = Ui("Equipped", content.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(280f, 64f));
        Plain(equipped, UiSprites.Pill(100, 24, 12), MainUi.Green);
        RaceLooks.OutlinedLabel(equipped.Transform, "Word", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(270f, 60f), 38f, "✔ EQUIPPED",
            Color.White, MainUi.Ink, 2.2f, content.Transform);

        // The picked card's frame: four gold bars just inside its edge.
        var frame = Ui("Frame", content.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        const float bar = 10f;
        // Each bar is shifted inward by half its thickness, so its outer side meets the card's
        // edge: at the top it covers 0 to -10. The bars run the full length and overlap at the
        // corners, leaving no notches.
        Plain(Ui("Top", frame.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -bar / 2f), new Vector2(CardSize.X, bar)), null, MainUi.Gold);
        Plain(Ui("Bottom", frame.Transform, new Vector2(0.5f, 0f), new Vector2(0f, bar / 2f), new Vector2(CardSize.X, bar)), null, MainUi.Gold);
        Plain(Ui("Left", frame.Transform, new Vector2(0f, 0.5f), new Vector2(bar / 2f, 0f), new Vector2(bar, CardSize.Y)), null, MainUi.Gold);
        Plain(Ui("Right", frame.Transform, new Vector2(1f, 0.5f), new Vector2(-bar / 2f, 0f), new Vector2(bar, CardSize.Y)), null, MainUi.Gold);

        return new GarageScreen.CardParts
        {
            root = root,
            name = name,
            pricePlate = pricePlate,
            price = price,
            owned = owned,
            equipped = equipped,
            frame = frame,
        };
    }

    /// <summary>
    /// Adds a picture that ignores presses, so a tap on a badge or frame bar still reaches the
    /// card's clear face. A null sprite is used for the plain bars.
    /// </summary>
    private static void Plain(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.HitTestable = false;
    }

    /// <summary>The showroom under the camera's object, closed at start.</summary>
    private static GarageShowroom Showroom(Camera camera)
    {
        // Parented to the camera, so the wall stays in front of the view as the camera moves; the
        // showroom places and scales the board in the camera's space.
        var root = new SceneObject("Garage showroom", camera.SceneObject.Transform);
        var board = new SceneObject("Board", root.Transform);
        // Its wall and cards must be assigned, with their materials, before OnCreated runs: it
        // sizes its colour arrays from them and records the base colours that every fade
        // multiplies.
        var showroom = root.AddComponent<GarageShowroom>();
        showroom.view = camera;
        showroom.board = board.Transform;
        showroom.centres = CardCentres;

        var wall = new SceneObject("Wall", board.Transform).AddComponent<MeshRenderer>();
        wall.Mesh = WallMesh;
        // Unlit, so the scene's lights do not shade the gradient; white leaves the baked colours
        // as they are.
        wall.Material = new Material(Color.White, lit: false);
        showroom.wall = [wall];

        var cards = new MeshRenderer[CardCentres.Length];
        var stands = new Transform[CardCentres.Length];
        var turners = new Transform[CardCentres.Length];
        var bodies = new MeshRenderer[CardCentres.Length];
        for (var i = 0; i < CardCentres.Length; i++)
        {
            var c = new SceneObject("Card " + (i + 1), board.Transform).AddComponent<MeshRenderer>();
            // Negative z points toward the camera, so the card stands in front of the wall.
            c.Transform.LocalPosition = new Vector3(CardCentres[i], -4f);
            c.Mesh = CardMesh;
            // Each card has its own material although the mesh is shared, because the showroom
            // tints every card separately.
            c.Material = new Material(GarageScreen.LockedCard, lit: false);
            cards[i] = c;

            // The stand carries position, tilt and scale, and only the "Turn" child rotates. The
            // turntable hangs on the stand and stays still, which does not show on a round shape.
            var stand = new SceneObject("Stand " + (i + 1), board.Transform);
            var table = new SceneObject("Turntable", stand.Transform).AddComponent<MeshRenderer>();
            table.Mesh = TurntableMesh;
            table.Material = Shapes.Paint(Color.White);
            var turner = new SceneObject("Turn", stand.Transform);
            var body = new SceneObject("Body", turner.Transform).AddComponent<MeshRenderer>();
            body.Material = Shapes.Paint(Color.White);
            // A starting mesh only; Refresh swaps in the chosen vehicle and paint through Show.
            body.Mesh = VehicleModels.For(vehicleTypeEnum.MTRUCK, VehiclePaint.Player);
            // The bodies stand on the ground at y = 0, so the turntable's top is there too.
            body.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
            stands[i] = stand.Transform;
            turners[i] = turner.Transform;
            bodies[i] = body;
        }
        showroom.cards = cards;
        showroom.stands = stands;
        showroom.turners = turners;
        showroom.bodies = bodies;
        // Starts switched off; Open activates it, and its own tick deactivates it again once the
        // fade out reaches zero.
        root.SetActive(false);
        return showroom;
    }

    /// <summary>
    /// Static, so later installs reuse them and all six cards draw one mesh. Treat them as
    /// read-only: a change to one would show wherever it is used.
    /// </summary>
    private static Mesh? _wall, _card, _turntable;
    private static Sprite? _lock;

    private static Mesh WallMesh => _wall ??= MakeWall();
    private static Mesh CardMesh => _card ??= MakeCard();
    private static Mesh TurntableMesh => _turntable ??= MakeTurntable();

    /// <summary>A padlock, for a scheme still to buy.</summary>
    public static Sprite Lock => _lock ??= MakeLock();

    // Bands from purple at the top to blue at the bottom, wider than the picture so no edge shows.
    private static Mesh MakeWall()
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        const int bands = 16;
        const float height = GarageShowroom.CanvasHeight * 1.2f;
        for (var i = 0; i < bands; i++)
        {
            // Divides by bands - 1 so the last band reaches exactly 1: band 0 has the pure top
            // colour and band 15 the pure bottom colour.
            var t = i / (bands - 1f);
            var colour = new Color(
                MathUtil.Lerp(WallTop.R, WallBottom.R, t), MathUtil.Lerp(WallTop.G, WallBottom.G, t), MathUtil.Lerp(WallTop.B, WallBottom.B, t));
            // The centre of band i, counted from the top. The height is 1920 × 1.2 = 2304, so a
            // band is 144 high and the centres run from 1080 down to -1080.
            var y = height / 2f - (i + 0.5f) * height / bands;
            // One extra unit of height makes neighbouring bands overlap, so no seam opens between
            // them.
            pen.Add(Mesh.Box, new Vector3(0f, y, 0f), new Vector3(GarageShowroom.CanvasWidth * 1.3f, height / bands + 1f, 2f), colour);
        }
        return batch.ToMesh("Garage wall");
    }

    // A rounded card: two crossed boxes and a disc in each corner, white so the material tints it.
    private static Mesh MakeCard()
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        // Equal to the RingCorner set in Card, so the focus ring follows the drawn corner; change
        // both together.
        const float r = 36f;
        var (w, h) = (CardSize.X, CardSize.Y);
        // The boxes measure 412 × 320 and 484 × 248, which leaves a 36-unit square empty at each
        // corner. Discs 72 across, centred at ±206 and ±124, round those off; they sit at z -1.01,
        // just ahead of the boxes' front at -1, to avoid flicker.
        pen.Add(Mesh.Box, Vector3.Zero, new Vector3(w - 2f * r, h, 2f), Color.White);
        pen.Add(Mesh.Box, Vector3.Zero, new Vector3(w, h - 2f * r, 2f), Color.White);
        foreach (var x in new[] { -1f, 1f })
            foreach (var y in new[] { -1f, 1f })
                pen.Disc(new Vector3(x * (w / 2f - r), y * (h / 2f - r), -1.01f), 2f * r, Color.White, new Vector3(-90f, 0f, 0f));
        return batch.ToMesh("Garage card");
    }

    private static Mesh MakeTurntable()
    {
        var batch = new ShapeBatch();
        var pen = Pen.For(batch);
        // Sizes are in vehicle units, scaled with the stand: at the default scale of 44 the 4.1
        // disc is about 180 canvas units across on a 484-wide card. The two discs lie 0.01 apart
        // so they do not flicker against each other, below the body raised to 0.12.
        pen.Add(Mesh.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(4.4f, 0.24f, 4.4f), Color.FromBytes(70, 76, 120));
        pen.Disc(new Vector3(0f, 0.03f, 0f), 4.1f, Color.FromBytes(150, 164, 214), Vector3.Zero);
        pen.Disc(new Vector3(0f, 0.04f, 0f), 3.4f, Color.FromBytes(178, 190, 232), Vector3.Zero);
        return batch.ToMesh("Garage turntable");
    }

    private static Sprite MakeLock()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        // Later shapes cover earlier ones, so each ink shape is painted before its smaller
        // coloured twin and remains as a dark rim: 6 pixels around the body (24 against 30), 3 on
        // each side of the shackle (13 against 7). The gold body follows the shackle, and the
        // keyhole comes last.
        p.Arc(64f, 56f, 27f, 13f, 58f, below: false, MainUi.Ink);
        p.RoundBox(24f, 52f, 104f, 118f, 16f, MainUi.Ink);
        p.Arc(64f, 56f, 27f, 7f, 58f, below: false, Color.FromBytes(214, 220, 236));
        p.RoundBox(30f, 58f, 98f, 112f, 12f, MainUi.Gold);
        p.Circle(64f, 80f, 8f, MainUi.Ink);
        p.RoundBox(60f, 80f, 68f, 100f, 3f, MainUi.Ink);
        return p.ToSprite("Lock");
    }
}
