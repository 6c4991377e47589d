using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>The sky and light of one chapter look, and the grass of its verges (the dark one beside mud).</summary>
public readonly record struct SkyAndLight(Color Clear, Color SkyTop, Color SkyBottom, Color Ambient, Color SunColor, float SunIntensity,
    Color Verge, Color VergeDark);

/// <summary>
/// The chapter looks built from the scene's own sky and sun: the valley is the look every scene starts with, the coast a
/// warmer, brighter noon over paler grass, the ridge a low grey storm sky under a weak, cold sun over dark grass. The
/// later chapters leave the grass: hot dunes, a snowy pass, a red canyon, a highway at dusk and a smoking peak. Every
/// verge stays far enough from the road's grey and from water, mud and sand that each still reads at a glance.
/// </summary>
public static class ChapterLooks
{
    public static readonly SkyAndLight Valley = new(LevelView.Sky, Color.FromBytes(60, 140, 235), Color.FromBytes(190, 225, 250),
        new Color(0.5f, 0.5f, 0.55f), Color.White, 0.85f, Palette.Grass, Palette.GrassDark);

    public static readonly SkyAndLight Coast = new(Color.FromBytes(110, 200, 245), Color.FromBytes(40, 150, 230), Color.FromBytes(250, 225, 180),
        new Color(0.56f, 0.54f, 0.5f), Color.FromBytes(255, 244, 220), 0.95f, Color.FromBytes(150, 200, 92), Color.FromBytes(124, 176, 78));

    public static readonly SkyAndLight Storm = new(Color.FromBytes(96, 104, 122), Color.FromBytes(48, 54, 72), Color.FromBytes(140, 148, 160),
        new Color(0.42f, 0.44f, 0.5f), Color.FromBytes(200, 210, 235), 0.6f, Color.FromBytes(72, 124, 76), Color.FromBytes(58, 104, 64));

    /// <summary>A hot, pale orange sky over sandy-gold ground, lit by a warm, low sun; deeper gold than the sand terrain.</summary>
    public static readonly SkyAndLight Dunes = new(Color.FromBytes(250, 204, 146), Color.FromBytes(244, 170, 104), Color.FromBytes(255, 228, 184),
        new Color(0.6f, 0.52f, 0.44f), Color.FromBytes(255, 212, 158), 0.9f, Color.FromBytes(212, 160, 82), Color.FromBytes(190, 138, 68));

    /// <summary>A cold blue-white sky over snow, in a soft light: more ambient, less sun, so the white does not glare.</summary>
    public static readonly SkyAndLight Frost = new(Color.FromBytes(204, 224, 244), Color.FromBytes(132, 178, 232), Color.FromBytes(234, 244, 252),
        new Color(0.6f, 0.64f, 0.72f), Color.FromBytes(236, 244, 255), 0.62f, Color.FromBytes(228, 236, 246), Color.FromBytes(200, 212, 228));

    /// <summary>A dusty, sun-bleached sky over red-ochre rock.</summary>
    public static readonly SkyAndLight Canyon = new(Color.FromBytes(226, 186, 150), Color.FromBytes(196, 146, 120), Color.FromBytes(244, 214, 176),
        new Color(0.55f, 0.48f, 0.44f), Color.FromBytes(255, 232, 204), 0.9f, Color.FromBytes(198, 114, 62), Color.FromBytes(172, 96, 54));

    /// <summary>An evening sky from violet overhead to orange at the horizon, a low orange sun and dark verges.</summary>
    public static readonly SkyAndLight Dusk = new(Color.FromBytes(130, 96, 150), Color.FromBytes(70, 58, 128), Color.FromBytes(250, 150, 92),
        new Color(0.42f, 0.38f, 0.5f), Color.FromBytes(255, 176, 122), 0.62f, Color.FromBytes(50, 80, 72), Color.FromBytes(40, 64, 60));

    /// <summary>A dark red, smoky sky over black-brown ash, under a dim, fiery sun.</summary>
    public static readonly SkyAndLight Ember = new(Color.FromBytes(104, 44, 38), Color.FromBytes(74, 28, 30), Color.FromBytes(176, 76, 48),
        new Color(0.5f, 0.4f, 0.38f), Color.FromBytes(255, 160, 110), 0.66f, Color.FromBytes(60, 48, 46), Color.FromBytes(48, 40, 40));

    public static SkyAndLight For(ChapterLook look) => look switch
    {
        ChapterLook.Coast => Coast,
        ChapterLook.Storm => Storm,
        ChapterLook.Dunes => Dunes,
        ChapterLook.Frost => Frost,
        ChapterLook.Canyon => Canyon,
        ChapterLook.Dusk => Dusk,
        ChapterLook.Ember => Ember,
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
