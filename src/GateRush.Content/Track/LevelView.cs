using System.Numerics;
using GateRush.Engine;
using GateRush.Game;
using static GateRush.Engine.UIBuilder;

namespace GateRush.Content;

/// <summary>
/// The scene the program plays until the race exists: the level loader with the catalogue, the current level laid out,
/// a camera flying down its track, the level number at the top, and the debug options on the console.
/// </summary>
public static class LevelView
{
    public static readonly Color Sky = Color.FromBytes(120, 190, 250);

    public static SceneDefinition Definition(LevelsBank bank)
    {
        DebugOptions.RegisterAfterFirstSceneLoad();
        return new SceneDefinition("Level view", () => Build(bank));
    }

    private static void Build(LevelsBank bank)
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(0.45f, -1f, 0.5f));
        RenderSettings.Ambient = new Color(0.5f, 0.5f, 0.55f);

        var loaderObject = new SceneObject("LevelLoader");
        loaderObject.AddComponent<LevelLoader>().levelsBank = bank;

        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var pill = Ui("Level badge", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(560f, 170f));
        pill.AddComponent<Image>().Color = new Color(0.05f, 0.1f, 0.2f, 0.45f);
        var labelObject = Ui("Level", pill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 160f));
        var label = labelObject.AddComponent<TextLabel>();
        label.FontSize = 62f;
        label.Color = Color.White;

        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 520f;
        camera.ClearColor = Sky;
        camera.SkyTop = Color.FromBytes(60, 140, 235);
        camera.SkyBottom = Color.FromBytes(190, 225, 250);
        var point = new SceneObject("Track point");
        var view = cameraObject.AddComponent<LevelViewCamera>();
        view.trackPoint = point.Transform;
        view.levelLabel = label;
        // On over the finish line until the plateaus have passed under the camera.
        view.overrun = 32f;
    }
}
