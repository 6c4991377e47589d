/*
 * Lays out a static showroom in world space: Build sets up light and camera, then the ground, two
 * rows of vehicles, the plateaus and the HUD pieces, working away from the camera along +z. Racer,
 * Ground, Patch and Place are its small helpers, while the looks themselves come from RaceLooks,
 * the same builders the race uses. No racer here has motion or a vehicle switcher, so Build picks
 * each vehicle's ground and struggle by hand, and the components on the vehicles act on those
 * values each frame. One-shot effects would be over before anyone looked, so the puff and the
 * pop-up are handed to a GalleryLoop.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// A scene for judging the race's looks side by side: the table's vehicles in both colours on a road strip with their
/// shadows and terrain effects, the crown, both plateaus, the switch puff, and the race's UI pieces.
/// </summary>
public static class LooksGallery
{
    public static readonly SceneDefinition Definition = new("Looks gallery", Build);

    private static void Build()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        // Only the direction matters: the target is offset from the sun's own position, so the
        // light falls downward and away from the camera, towards +x and +z.
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.45f, -1f, 0.5f));
        RenderSettings.Ambient = new Color(0.5f, 0.5f, 0.55f);

        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 300f;
        camera.ClearColor = LevelView.Sky;
        camera.SkyTop = Color.FromBytes(60, 140, 235);
        camera.SkyBottom = Color.FromBytes(190, 225, 250);
        cameraObject.Transform.Position = new Vector3(0f, 10.5f, -11f);
        // The view drops 10.5 over 22 units forward, about 25 degrees, which keeps both rows and
        // the plateaus behind them in sight.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 11f));

        Ground("Grass", new Vector3(0f, -0.1f, 15f), new Vector3(40f, 0.2f, 60f), Palette.Grass);
        Ground("Road", new Vector3(0f, 0.005f, 15f), new Vector3(11f, 0.01f, 60f), Palette.Road);
        foreach (var x in new[] { -5.4f, 5.4f })
            Ground("Kerb", new Vector3(x, 0.02f, 15f), new Vector3(0.3f, 0.04f, 60f), Palette.Kerb);

        // Each vehicle of the table on the terrain it is the right one for, side by side across the road.
        var kinds = VehicleKinds.Table.Rows;
        for (var i = 0; i < kinds.Count; i++)
        {
            // Counts from the middle of the row, so the vehicles stay centred whatever the table's
            // length: three rows give -1, 0 and 1, hence x of -3.5, 0 and 3.5 and yaws of -20, 0
            // and 20 degrees. The spacing of 3.5 leaves 0.2 between patches 3.3 wide.
            var step = i - (kinds.Count - 1) / 2f;
            var x = step * 3.5f;
            var terrain = kinds[i].RightOn is { } piece ? LevelFiles.Spelling(piece) : null;
            if (terrain is not null)
                Ground($"{terrain} patch", new Vector3(x, 0.012f, 3f), new Vector3(3.3f, 0.02f, 9f), Patch(kinds[i].RightOn!.Value));
            // The player's row is seen from behind, as in the race; the opponent's row turns its fronts to the camera.
            var player = Racer(kinds[i].Kind, false, new Vector3(x, 0f, 3f), step * 20f);
            if (terrain is not null) RaceLooks.TerrainEffect(player.Transform, terrain).Play();
            if (i == 0) RaceLooks.Crown(player.Transform).Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
            // GroundLook rewrites the controller's ground parameter every frame, so the ground has
            // to be set on this field; a value given to the controller directly would be
            // overwritten.
            player.GetComponentInChildren<GroundLook>()!.ground = kinds[i].RightOn ?? PieceKind.Road;
            // The opponent's row shows a wrong gate's struggle, each on the first ground its kind struggles on.
            var wrongGround = kinds[i].Looks.Struggles.Keys.Order().Cast<PieceKind?>().FirstOrDefault() ?? PieceKind.Road;
            // The cast to a nullable kind above makes an empty set of struggles yield null, and so
            // the road, rather than the enum's zero value. The road needs no patch.
            if (wrongGround != PieceKind.Road)
                Ground($"{LevelFiles.Spelling(wrongGround)} patch", new Vector3(x, 0.012f, 10f), new Vector3(3.3f, 0.02f, 6f), Patch(wrongGround));
            var opponent = Racer(kinds[i].Kind, true, new Vector3(x, 0f, 10f), 180f + step * 20f);
            // GroundLook leaves this parameter alone, so the value stays at 1 and, together with
            // the ground, selects the struggling look.
            opponent.GetComponentInChildren<AnimationController>()!.SetFloat("crazyness", 1f);
            opponent.GetComponentInChildren<GroundLook>()!.ground = wrongGround;
        }

        var finish = new SceneObject("Finish");
        RaceLooks.Plateau(finish.Transform, true).Transform.Position = new Vector3(-3.8f, 1.6f, 21f);
        RaceLooks.Plateau(finish.Transform, false).Transform.Position = new Vector3(3.8f, 0.8f, 21f);
        var puffPoint = new SceneObject("Puff point");
        puffPoint.Transform.Position = new Vector3(0f, 3.2f, 22f);
        var puff = RaceLooks.SwitchPuff(puffPoint.Transform);

        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var bar = RaceLooks.ProgressBar(canvasObject.Transform);
        bar.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!.FillAmount = 0.55f;
        // The offset is the bar's length times the racer's share, 760 × 0.55 = 418, matching the
        // fill set above; change both together.
        bar.Transform.Find("Player avatar")!.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(760f * 0.55f, 0f);
        bar.Transform.Find("Opponent avatar")!.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(760f * 0.4f, 0f);
        Place(RaceLooks.NameTag(canvasObject.Transform, false), new Vector2(-250f, -60f));
        var rival = RaceLooks.NameTag(canvasObject.Transform, true);
        rival.Transform.Find("Name")!.SceneObject.GetComponent<TextLabel>()!.Text = "FuzzyWombat42";
        Place(rival, new Vector2(250f, 430f));
        var popup = RaceLooks.EmojiPopup(canvasObject.Transform);

        var loop = new SceneObject("Gallery loop").AddComponent<GalleryLoop>();
        loop.puff = puff;
        // The loop triggers the pop-up on its first frame and the puff after half a second, then
        // each on its own period.
        loop.popup = popup.GetComponent<AnimationController>();
    }

    /// <summary>
    /// Adds no VisualVehiclesSwitcher above the vehicle, which is what makes GroundLook fall back
    /// on its own ground field.
    /// </summary>
    private static SceneObject Racer(vehicleTypeEnum type, bool opponent, Vector3 at, float yaw)
    {
        var root = new SceneObject(opponent ? "Opponent" : "Player");
        root.Transform.Position = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        RaceLooks.BlobShadow(root.Transform);
        RaceLooks.Vehicle(root.Transform, type, opponent);
        return root;
    }

    private static Color Patch(PieceKind terrain) => terrain switch
    {
        PieceKind.Water => Palette.Water,
        PieceKind.Mud => Palette.Mud,
        PieceKind.Sand => Palette.Sand,
        _ => Palette.Road,
    };

    private static void Place(SceneObject ui, Vector2 position) => ui.GetComponent<UIRect>()!.AnchoredPosition = position;

    /// <summary>
    /// The position is the box's centre, so its top lies half the height above it: 0.01 for the
    /// road and 0.022 for a patch, which therefore shows on top of the road.
    /// </summary>
    private static void Ground(string name, Vector3 at, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Material = Shapes.Paint(color);
        r.IsStatic = true;
    }
}
