/*
 * Lays out a still scene from the same RaceLooks builders the race uses, without race components
 * such as Player, Gate or RaceBinder. Build sets the light and camera, then the ground, two rows
 * of vehicles, the plateaus and the HUD pieces, working away from the camera. Values that race
 * components would drive, such as bar fill and avatar positions, are set by hand here. Only the
 * puff and the pop-up need replaying, which GalleryLoop does.
 */
using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// A scene for judging the race's looks side by side: the three vehicles in both colours on a road strip with their
/// shadows and terrain effects, the crown, both plateaus, the switch puff, and the race's UI pieces.
/// </summary>
public static class LooksGallery
{
    /// <summary>
    /// Build is passed as a delegate, so creating the definition creates no scene objects.
    /// </summary>
    public static readonly SceneDefinition Definition = new("Looks gallery", Build);

    private static void Build()
    {
        // Sun, ambient and sky colours repeat the values in RaceStage.Build; change them together
        // or the looks are judged under a different light from the race's.
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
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
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 11f));

        // Tops are stacked to avoid coplanar faces: grass at 0, road at 0.01, terrain patches at
        // 0.022, kerbs at 0.04.
        Ground("Grass", new Vector3(0f, -0.1f, 15f), new Vector3(40f, 0.2f, 60f), Palette.Grass);
        Ground("Road", new Vector3(0f, 0.005f, 15f), new Vector3(11f, 0.01f, 60f), Palette.Road);
        foreach (var x in new[] { -5.4f, 5.4f })
            Ground("Kerb", new Vector3(x, 0.02f, 15f), new Vector3(0.3f, 0.04f, 60f), Palette.Kerb);

        var types = new[] { vehicleTypeEnum.MTRUCK, vehicleTypeEnum.BOAT, vehicleTypeEnum.WOODTRUCK };
        var terrain = new[] { ("mud", Palette.Mud), ("water", Palette.Water), ("sand", Palette.Sand) };
        // One column per vehicle, with types and terrain paired by index: MTRUCK on mud, BOAT on
        // water, WOODTRUCK on sand. The bound is a literal 3, so a new entry in the arrays also
        // needs a new bound.
        for (var i = 0; i < 3; i++)
        {
            // Columns fall at -3.5, 0 and 3.5; patches 3.3 wide leave a 0.2 strip of road between
            // them.
            var x = -3.5f + i * 3.5f;
            // Runs from z -1.5 to 7.5, so the opponent's row at z 10 stands on bare road.
            Ground($"{terrain[i].Item1} patch", new Vector3(x, 0.012f, 3f), new Vector3(3.3f, 0.02f, 9f), terrain[i].Item2);
            // The player's row is seen from behind, as in the race; the opponent's row turns its fronts to the camera.
            var player = Racer(types[i], false, new Vector3(x, 0f, 3f), -20f + i * 20f);
            RaceLooks.TerrainEffect(player.Transform, terrain[i].Item1).Play();
            if (i == 0) RaceLooks.Crown(player.Transform).Transform.LocalPosition = new Vector3(0f, 4.6f, 0f);
            // Yaw 160, 180 and 200: the player's -20, 0 and 20 turned by half a circle.
            var opponent = Racer(types[i], true, new Vector3(x, 0f, 10f), 160f + i * 20f);
            // The opponent's row shows the wobble of a wrong gate.
            opponent.GetComponentInChildren<AnimationController>()!.SetFloat("crazyness", 1f);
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
        // 760 is the bar length RaceStage gives ProgressAvatars, so 0.55 puts the avatar at 418,
        // matching the fill above.
        bar.Transform.Find("Player avatar")!.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(760f * 0.55f, 0f);
        bar.Transform.Find("Opponent avatar")!.SceneObject.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(760f * 0.4f, 0f);
        Place(RaceLooks.NameTag(canvasObject.Transform, false), new Vector2(-250f, -60f));
        var rival = RaceLooks.NameTag(canvasObject.Transform, true);
        // No IdentitySystem runs here to fill in a name, so one is written directly.
        rival.Transform.Find("Name")!.SceneObject.GetComponent<TextLabel>()!.Text = "FuzzyWombat42";
        Place(rival, new Vector2(250f, 430f));
        var popup = RaceLooks.EmojiPopup(canvasObject.Transform);

        // The first puff comes after half a second and then every 0.9; the pop-up is triggered on
        // the first tick and then every 2.5 seconds.
        var loop = new SceneObject("Gallery loop").AddComponent<GalleryLoop>();
        loop.puff = puff;
        loop.popup = popup.GetComponent<AnimationController>();
    }

    private static SceneObject Racer(vehicleTypeEnum type, bool opponent, Vector3 at, float yaw)
    {
        var root = new SceneObject(opponent ? "Opponent" : "Player");
        root.Transform.Position = at;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        RaceLooks.BlobShadow(root.Transform);
        RaceLooks.Vehicle(root.Transform, type, opponent);
        return root;
    }

    /// <summary>
    /// Moves the element relative to the anchors its look was built with, unlike RaceStage.Place,
    /// which also sets them; an element without a UIRect throws.
    /// </summary>
    private static void Place(SceneObject ui, Vector2 position) => ui.GetComponent<UIRect>()!.AnchoredPosition = position;

    /// <summary>
    /// The box mesh is scaled to size, and at is its centre, so the top surface lies at at.Y +
    /// size.Y / 2.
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
