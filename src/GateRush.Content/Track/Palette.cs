/*
 * Fixed colours that the track's drawing code passes along with each shape. In the gates and the
 * finish they go through a Pen into a ShapeBatch, which writes them into the vertices, multiplied
 * by the geometry's own colours where it has them. The merged mesh is then painted with a white
 * material, so these values alone set the hue. Gate meshes are cached after their first build, so
 * a colour is baked in from then on.
 */
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The track's colours in one place: a calm road so gates and vehicles stand out, saturated terrain and scenery.</summary>
internal static class Palette
{
    /// <summary>
    /// The channels lie within 10 of each other, so the road is nearly grey and the strong red and
    /// green of the gates stand out against it.
    /// </summary>
    public static readonly Color Road = Color.FromBytes(118, 120, 128);
    public static readonly Color RoadLine = Color.FromBytes(240, 240, 235);
    public static readonly Color Grass = Color.FromBytes(104, 190, 84);
    public static readonly Color GrassDark = Color.FromBytes(82, 164, 70);
    public static readonly Color Kerb = Color.FromBytes(225, 60, 55);

    public static readonly Color Water = Color.FromBytes(38, 132, 230);
    public static readonly Color WaterDeep = Color.FromBytes(24, 96, 200);
    public static readonly Color Ripple = Color.FromBytes(130, 200, 255);
    public static readonly Color Foam = Color.FromBytes(245, 250, 255);
    public static readonly Color Bank = Color.FromBytes(214, 196, 140);

    /// <summary>
    /// The three muds darken in step, red falling 92, 62, 48; keep that order so the shades stay
    /// distinct.
    /// </summary>
    public static readonly Color Mud = Color.FromBytes(92, 60, 34);
    public static readonly Color MudDark = Color.FromBytes(62, 40, 22);
    public static readonly Color MudPuddle = Color.FromBytes(48, 32, 20);

    public static readonly Color Sand = Color.FromBytes(240, 214, 140);
    public static readonly Color SandShade = Color.FromBytes(222, 186, 112);

    public static readonly Color Right = Color.FromBytes(40, 200, 90);
    /// <summary>
    /// Also colours the two flags beside the finish plateaus, so a change here reaches beyond the
    /// wrong gates.
    /// </summary>
    public static readonly Color Wrong = Color.FromBytes(235, 55, 50);
    /// <summary>
    /// Serves as the gate's board, the tick and cross on its sign, and the light squares of the
    /// finish, so it must contrast with Right, Wrong and Ink alike.
    /// </summary>
    public static readonly Color Board = Color.FromBytes(250, 250, 250);
    public static readonly Color Ink = Color.FromBytes(32, 34, 52);

    public static readonly Color Trunk = Color.FromBytes(120, 78, 44);
    public static readonly Color Leaves = Color.FromBytes(46, 150, 64);
    public static readonly Color LeavesLight = Color.FromBytes(90, 180, 60);
    public static readonly Color Rock = Color.FromBytes(150, 150, 158);
    public static readonly Color Cone = Color.FromBytes(255, 130, 20);
    public static readonly Color Cactus = Color.FromBytes(60, 150, 80);
    public static readonly Color Reed = Color.FromBytes(150, 180, 70);

    public static readonly Color PalmTrunk = Color.FromBytes(168, 118, 68);
    public static readonly Color PalmTrunkLight = Color.FromBytes(196, 150, 92);
    public static readonly Color Frond = Color.FromBytes(38, 160, 72);
    public static readonly Color FrondLight = Color.FromBytes(96, 196, 70);
    public static readonly Color PineDark = Color.FromBytes(30, 104, 78);
    public static readonly Color Snow = Color.FromBytes(246, 250, 255);
    /// <summary>
    /// The middle of three ices: IceLight is brighter and IceDeep darker in each channel.
    /// </summary>
    public static readonly Color Ice = Color.FromBytes(168, 216, 244);
    public static readonly Color IceLight = Color.FromBytes(214, 240, 255);
    public static readonly Color IceDeep = Color.FromBytes(110, 178, 228);
    public static readonly Color MesaRed = Color.FromBytes(176, 70, 42);
    public static readonly Color MesaBand = Color.FromBytes(226, 142, 88);
    public static readonly Color MesaDark = Color.FromBytes(132, 50, 34);
    public static readonly Color LampPole = Color.FromBytes(58, 62, 76);
    public static readonly Color LampLight = Color.FromBytes(255, 226, 140);
    public static readonly Color LavaRock = Color.FromBytes(52, 44, 44);
    public static readonly Color LavaRockDark = Color.FromBytes(34, 28, 30);
    public static readonly Color Lava = Color.FromBytes(255, 120, 24);
    public static readonly Color LavaPool = Color.FromBytes(214, 64, 20);

    public static readonly Color Gold = Color.FromBytes(250, 200, 40);
    public static readonly Color Silver = Color.FromBytes(190, 196, 208);
    /// <summary>
    /// Paints the two posts of the finish arch; the flags themselves take Wrong, on Silver poles.
    /// </summary>
    public static readonly Color Flag = Color.FromBytes(255, 210, 60);
}
