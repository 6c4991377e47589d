/*
 * Paints small pictures in pixel coordinates with SpritePainter and hands them out as shared
 * sprites. The public members look in a static field first and paint only on a miss, so callers
 * asking for the same picture hold the same object. Each painting method works back to front: a
 * later shape covers earlier ones, so the order of its calls is part of the picture. Fill takes a
 * function of x and y that is negative inside the shape, Max keeps only the overlap of two shapes,
 * and y grows downward.
 */
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The race UI's pictures, painted once by code: avatar faces, smileys, rounded bars and the finish flag.</summary>
internal static class UiSprites
{
    private static readonly Color Skin = Color.FromBytes(255, 214, 170);
    private static readonly Color SkinDeep = Color.FromBytes(176, 118, 80);
    private static readonly Color Outline = Color.FromBytes(32, 34, 52);
    private static readonly Color Smiley = Color.FromBytes(255, 212, 40);
    private static readonly Color SmileyEdge = Color.FromBytes(240, 150, 20);
    private static readonly Color Mouth = Color.FromBytes(190, 40, 60);

    private static Sprite[]? _avatars;
    private static Sprite[]? _good;
    private static Sprite[]? _bad;
    /// <summary>
    /// Keyed by width, height and radius together, so two boxes of one size with different corners
    /// stay separate entries.
    /// </summary>
    private static readonly Dictionary<(int, int, int), Sprite> Pills = new();
    private static Sprite? _flag;

    /// <summary>Badge-framed faces with different backgrounds, hair and skin, for the name tags and the bar.</summary>
    public static IReadOnlyList<Sprite> Avatars => _avatars ??= MakeAvatars();

    public static IReadOnlyList<Sprite> GoodSmileys => _good ??= [Face("Grin", 0), Face("Wide smile", 1), Face("Wink", 2)];

    public static IReadOnlyList<Sprite> BadSmileys => _bad ??= [Face("Frown", 3), Face("Dizzy", 4)];

    /// <summary>A white rounded box of this size in pixels, tinted by the image's colour; shared per size.</summary>
    public static Sprite Pill(int width, int height, int radius)
    {
        if (Pills.TryGetValue((width, height, radius), out var s)) return s;
        var p = new SpritePainter(width, height);
        p.RoundBox(0f, 0f, width, height, radius, Color.White);
        s = p.ToSprite($"Pill {width}x{height}");
        Pills[(width, height, radius)] = s;
        return s;
    }

    public static Sprite FinishFlag => _flag ??= MakeFlag();

    private static Sprite[] MakeAvatars()
    {
        var backs = new[]
        {
            Color.FromBytes(60, 150, 255), Color.FromBytes(255, 90, 80), Color.FromBytes(80, 200, 120),
            Color.FromBytes(170, 100, 240), Color.FromBytes(255, 170, 40), Color.FromBytes(40, 200, 210),
        };
        var hair = new[]
        {
            Color.FromBytes(70, 44, 30), Color.FromBytes(240, 190, 80), Color.FromBytes(30, 30, 40),
            Color.FromBytes(200, 80, 40), Color.FromBytes(120, 70, 40), Color.FromBytes(250, 120, 180),
        };
        var list = new Sprite[backs.Length];
        // The same index reads both colour tables, so hair needs at least as many entries as
        // backs.
        for (var i = 0; i < backs.Length; i++)
        {
            const int n = 128;
            var p = new SpritePainter(n, n);
            // The white disc reaches 7 pixels past the coloured one (63 against 56), which leaves
            // the badge's ring.
            p.Circle(64f, 64f, 63f, Color.White);
            p.Circle(64f, 64f, 56f, backs[i]);
            // Faces 2 and 5 get the deeper skin.
            var skin = i % 3 == 2 ? SkinDeep : Skin;
            // Shoulders go in before the head, so the head's circle hides their upper edge.
            p.Ellipse(64f, 94f, 40f, 26f, RacePalette.Darker(backs[i]));
            p.Circle(64f, 62f, 30f, skin);
            // Hair: a cap over the top of the head, a different cut per face.
            p.Fill((x, y) => MathF.Max(MathF.Sqrt((x - 64f) * (x - 64f) + (y - 58f) * (y - 58f)) - 32f, y - (i % 2 == 0 ? 50f : 56f)), hair[i]);
            // Faces 1 and 4 get a knot of hair above the cap.
            if (i % 3 == 1) p.Circle(64f, 26f, 10f, hair[i]);
            p.Circle(53f, 64f, 4.5f, Outline);
            p.Circle(75f, 64f, 4.5f, Outline);
            p.Arc(64f, 68f, 11f, 4f, 71f, true, Outline);
            p.Circle(46f, 74f, 5f, Color.FromBytes(255, 140, 140, 140));
            p.Circle(82f, 74f, 5f, Color.FromBytes(255, 140, 140, 140));
            list[i] = p.ToSprite($"Avatar {i}");
        }
        return list;
    }

    /// <summary>
    /// Draws the shared ball, then the features chosen by kind; name only labels the sprite.
    /// </summary>
    private static Sprite Face(string name, int kind)
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.Circle(64f, 66f, 60f, Color.FromBytes(0, 0, 0, 70));
        p.Circle(64f, 62f, 60f, SmileyEdge);
        // Sits 2 pixels higher than the edge disc, so the rim is 4 pixels wide at the top and 8 at
        // the bottom.
        p.Circle(64f, 60f, 54f, Smiley);
        p.Ellipse(52f, 44f, 20f, 12f, Color.FromBytes(255, 240, 150));
        switch (kind)
        {
            case 0:
                p.Ellipse(46f, 50f, 7f, 10f, Outline);
                p.Ellipse(82f, 50f, 7f, 10f, Outline);
                // A disc cut off above y = 72 makes the open mouth; the smaller red one, cut at
                // 76, leaves a dark lip around it.
                p.Fill((x, y) => MathF.Max(MathF.Sqrt((x - 64f) * (x - 64f) + (y - 68f) * (y - 68f)) - 30f, 72f - y), Outline);
                p.Fill((x, y) => MathF.Max(MathF.Sqrt((x - 64f) * (x - 64f) + (y - 68f) * (y - 68f)) - 25f, 76f - y), Mouth);
                // The teeth: a box 36 wide and 8 high, from y = 75 to 83.
                p.Fill((x, y) => MathF.Max(MathF.Abs(x - 64f) - 18f, MathF.Abs(y - 79f) - 4f), Color.White);
                break;
            case 1:
                p.Arc(46f, 54f, 9f, 5f, 54f, false, Outline);
                p.Arc(82f, 54f, 9f, 5f, 54f, false, Outline);
                p.Arc(64f, 66f, 28f, 7f, 72f, true, Outline);
                break;
            case 2:
                p.Ellipse(46f, 50f, 7f, 10f, Outline);
                p.Arc(82f, 54f, 9f, 5f, 54f, false, Outline);
                p.Arc(64f, 66f, 26f, 7f, 74f, true, Outline);
                p.Ellipse(84f, 98f, 10f, 7f, Mouth);
                break;
            case 3:
                p.Ellipse(46f, 52f, 7f, 9f, Outline);
                p.Ellipse(82f, 52f, 7f, 9f, Outline);
                // The centre lies low, at 106, and the arc's upper part is kept, so the mouth
                // bends down at its ends.
                p.Arc(64f, 106f, 24f, 7f, 96f, false, Outline);
                break;
            // Takes kind 4 and any other value without a case.
            default:
                foreach (var cx in new[] { 46f, 82f })
                {
                    // A diagonal bar: one sum keeps it thin, the other limits its length. The next
                    // call swaps the signs to cross it, making an X centred on (cx, 50).
                    p.Fill((x, y) => MathF.Max(MathF.Abs((x - cx) + (y - 50f)) - 3f, MathF.Abs((x - cx) - (y - 50f)) - 14f), Outline);
                    p.Fill((x, y) => MathF.Max(MathF.Abs((x - cx) - (y - 50f)) - 3f, MathF.Abs((x - cx) + (y - 50f)) - 14f), Outline);
                }
                p.Ellipse(64f, 88f, 12f, 10f, Outline);
                break;
        }
        return p.ToSprite($"Smiley {name}");
    }

    private static Sprite MakeFlag()
    {
        const int n = 64;
        var p = new SpritePainter(n, n);
        p.RoundBox(4f, 4f, 60f, 60f, 10f, Color.White);
        p.RoundBox(8f, 8f, 56f, 56f, 6f, Outline);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                if ((row + col) % 2 == 0)
                {
                    // Four cells of 12 pixels fill the dark box from 8 to 56; column 1 starts at
                    // 20. Only the white cells are painted, and the dark box shows through as the
                    // others.
                    float x0 = 8 + col * 12, y0 = 8 + row * 12;
                    p.Fill((x, y) => MathF.Max(MathF.Abs(x - x0 - 6f) - 6f, MathF.Abs(y - y0 - 6f) - 6f), Color.White);
                }
        return p.ToSprite("Finish flag");
    }
}
