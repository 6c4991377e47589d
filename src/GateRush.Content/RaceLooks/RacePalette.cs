/*
 * Holds the colours that the race's meshes, particles and UI draw from, so a change here recolours
 * all of its users together. The fixed fields are the same for both racers, while the methods
 * taking a flag choose by side, and the tone helpers derive a shade from any colour passed in.
 */
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The racers' colours: the player bright blue with yellow, the opponent red with orange, on shared dark parts.</summary>
internal static class RacePalette
{
    public static readonly Color Tyre = Color.FromBytes(44, 44, 54);
    public static readonly Color Rim = Color.FromBytes(200, 204, 214);
    public static readonly Color Chassis = Color.FromBytes(62, 64, 78);
    public static readonly Color Glass = Color.FromBytes(150, 215, 255);
    public static readonly Color GlassDark = Color.FromBytes(70, 120, 170);
    public static readonly Color Light = Color.FromBytes(255, 250, 210);
    public static readonly Color Tail = Color.FromBytes(230, 40, 40);
    public static readonly Color Hull = Color.FromBytes(250, 250, 250);
    public static readonly Color Deck = Color.FromBytes(205, 150, 96);
    public static readonly Color Foam = Color.FromBytes(240, 250, 255);
    public static readonly Color Log = Color.FromBytes(146, 92, 50);
    public static readonly Color LogEnd = Color.FromBytes(236, 196, 130);
    /// <summary>
    /// Paired with the deeper tone below: the crown and the winner's plateau use this for the main
    /// body and the other for bands and lip, which keeps the edges readable.
    /// </summary>
    public static readonly Color Gold = Color.FromBytes(255, 204, 40);
    public static readonly Color GoldDeep = Color.FromBytes(226, 150, 20);
    public static readonly Color Stone = Color.FromBytes(178, 184, 198);
    public static readonly Color StoneDeep = Color.FromBytes(128, 134, 150);
    /// <summary>
    /// Outlines the white pop-up and name labels, and draws the "2" on the loser's plateau.
    /// </summary>
    public static readonly Color Ink = Color.FromBytes(32, 34, 52);

    /// <summary>
    /// Tints the name tag's edge and ring and the progress bar's avatar ring, so a racer's markers
    /// match.
    /// </summary>
    public static Color Body(bool opponent) => opponent ? Color.FromBytes(232, 52, 48) : Color.FromBytes(30, 116, 240);

    public static Color Accent(bool opponent) => opponent ? Color.FromBytes(255, 150, 26) : Color.FromBytes(255, 214, 30);

    /// <summary>A lighter tone of a colour for caps and highlights.</summary>
    public static Color Lighter(Color c) => new(c.R + (1f - c.R) * 0.28f, c.G + (1f - c.G) * 0.28f, c.B + (1f - c.B) * 0.28f, c.A);

    /// <summary>
    /// Scales each channel by 0.72 and keeps alpha, so black stays black and a green of 204 (0.8)
    /// becomes 0.576.
    /// </summary>
    public static Color Darker(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);
}
