using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>The sky and light of one chapter look, and the grass of its verges (the dark one beside mud).</summary>
public readonly record struct SkyAndLight(Color Clear, Color SkyTop, Color SkyBottom, Color Ambient, Color SunColor, float SunIntensity,
    Color Verge, Color VergeDark);

/// <summary>
/// The chapter looks built from the scene's own sky and sun: the valley is the look every scene starts with, the coast a
/// warmer, brighter noon over paler grass, the ridge a low grey storm sky under a weak, cold sun over dark grass.
/// </summary>
public static class ChapterLooks
{
    public static readonly SkyAndLight Valley = new(LevelView.Sky, Color.FromBytes(60, 140, 235), Color.FromBytes(190, 225, 250),
        new Color(0.5f, 0.5f, 0.55f), Color.White, 0.85f, Palette.Grass, Palette.GrassDark);

    public static readonly SkyAndLight Coast = new(Color.FromBytes(110, 200, 245), Color.FromBytes(40, 150, 230), Color.FromBytes(250, 225, 180),
        new Color(0.56f, 0.54f, 0.5f), Color.FromBytes(255, 244, 220), 0.95f, Color.FromBytes(150, 200, 92), Color.FromBytes(124, 176, 78));

    public static readonly SkyAndLight Storm = new(Color.FromBytes(96, 104, 122), Color.FromBytes(48, 54, 72), Color.FromBytes(140, 148, 160),
        new Color(0.42f, 0.44f, 0.5f), Color.FromBytes(200, 210, 235), 0.6f, Color.FromBytes(72, 124, 76), Color.FromBytes(58, 104, 64));

    public static SkyAndLight For(ChapterLook look) => look switch
    {
        ChapterLook.Coast => Coast,
        ChapterLook.Storm => Storm,
        _ => Valley,
    };

    /// <summary>Puts the look on the scene's main camera, its sun and the ambient light.</summary>
    public static void Apply(in SkyAndLight look)
    {
        if (Camera.Main is { } camera)
        {
            camera.ClearColor = look.Clear;
            camera.SkyTop = look.SkyTop;
            camera.SkyBottom = look.SkyBottom;
        }
        if (RenderRegistry.MainLight is { } sun)
        {
            sun.Color = look.SunColor;
            sun.Intensity = look.SunIntensity;
        }
        RenderSettings.Ambient = look.Ambient;
    }
}

/// <summary>On a level's root: when the level is laid out, the scene takes on the look of the level's chapter.</summary>
public sealed class ChapterLookView : Component
{
    public ChapterLook look;

    protected override void OnEnabled() => ChapterLooks.Apply(ChapterLooks.For(look));
}
