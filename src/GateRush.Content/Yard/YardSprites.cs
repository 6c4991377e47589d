using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The yard's UI pictures, painted once by code: the joystick's ring and knob, the hint's hand, the back button and the coin icon.</summary>
internal static class YardSprites
{
    private static readonly Color Ink = Color.FromBytes(32, 34, 52);

    private static Sprite? _ring;
    private static Sprite? _knob;
    private static Sprite? _hand;
    private static Sprite? _back;
    private static Sprite? _coin;

    /// <summary>White (tinted by the image): a translucent disc inside a bold ring with four direction notches.</summary>
    public static Sprite Ring => _ring ??= MakeRing();

    public static Sprite Knob => _knob ??= MakeKnob();

    /// <summary>A pointing hand, white with a dark outline, finger up.</summary>
    public static Sprite Hand => _hand ??= MakeHand();

    public static Sprite Back => _back ??= MakeBack();

    public static Sprite CoinIcon => _coin ??= MakeCoin();

    private static Sprite MakeRing()
    {
        const int n = 256;
        var p = new SpritePainter(n, n);
        p.Circle(128f, 128f, 126f, new Color(1f, 1f, 1f, 0.9f));
        p.Circle(128f, 128f, 112f, new Color(1f, 1f, 1f, 0.28f));
        // Notches pointing the four ways.
        p.Fill((x, y) => Triangle(x, y, 128f, 24f, 112f, 44f, 144f, 44f), Color.White);
        p.Fill((x, y) => Triangle(x, y, 128f, 232f, 112f, 212f, 144f, 212f), Color.White);
        p.Fill((x, y) => Triangle(x, y, 24f, 128f, 44f, 112f, 44f, 144f), Color.White);
        p.Fill((x, y) => Triangle(x, y, 232f, 128f, 212f, 112f, 212f, 144f), Color.White);
        return p.ToSprite("Joystick ring");
    }

    private static Sprite MakeKnob()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.Circle(64f, 68f, 60f, new Color(0f, 0f, 0.1f, 0.3f));
        p.Circle(64f, 62f, 56f, Color.White);
        p.Circle(64f, 62f, 44f, new Color(0.93f, 0.94f, 0.97f, 1f));
        p.Circle(52f, 48f, 14f, new Color(1f, 1f, 1f, 1f));
        return p.ToSprite("Joystick knob");
    }

    private static Sprite MakeHand()
    {
        const int w = 160, h = 200;
        var p = new SpritePainter(w, h);
        // Outline first: every part again, grown, in ink.
        void Parts(float g, Color c)
        {
            p.RoundBox(56f - g, 8f - g, 92f + g, 120f + g, 18f + g, c); // the finger
            p.RoundBox(40f - g, 84f - g, 140f + g, 186f + g, 30f + g, c); // the palm and folded fingers
            p.Ellipse(34f, 124f, 20f + g, 34f + g, c); // the thumb
        }
        Parts(7f, Ink);
        Parts(0f, Color.White);
        // Knuckle lines of the folded fingers.
        p.RoundBox(96f, 96f, 100f, 132f, 2f, new Color(0.6f, 0.62f, 0.7f, 1f));
        p.RoundBox(118f, 100f, 122f, 136f, 2f, new Color(0.6f, 0.62f, 0.7f, 1f));
        return p.ToSprite("Hint hand");
    }

    private static Sprite MakeBack()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.Circle(64f, 68f, 60f, new Color(0f, 0f, 0.1f, 0.3f));
        p.Circle(64f, 62f, 56f, Color.White);
        p.Fill((x, y) => SignedDistance.Segment(x, y, 72f, 34f, 46f, 62f) - 9f, Ink);
        p.Fill((x, y) => SignedDistance.Segment(x, y, 46f, 62f, 72f, 90f) - 9f, Ink);
        return p.ToSprite("Back");
    }

    private static Sprite MakeCoin()
    {
        const int n = 96;
        var p = new SpritePainter(n, n);
        p.Circle(48f, 50f, 46f, Color.FromBytes(180, 110, 10));
        p.Circle(48f, 47f, 44f, RacePalette.GoldDeep);
        p.Circle(48f, 47f, 36f, RacePalette.Gold);
        p.Circle(48f, 47f, 26f, Color.FromBytes(255, 226, 90));
        p.RoundBox(43f, 31f, 53f, 63f, 4f, RacePalette.GoldDeep);
        return p.ToSprite("Coin icon");
    }

    // Signed distance to a triangle, roughly: the largest of the three edge distances (negative inside).
    private static float Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        static float Edge(float x, float y, float x0, float y0, float x1, float y1, float ox, float oy)
        {
            var nx = y1 - y0;
            var ny = x0 - x1;
            var len = MathF.Sqrt(nx * nx + ny * ny);
            nx /= len;
            ny /= len;
            // Point the normal away from the third corner.
            if (nx * (ox - x0) + ny * (oy - y0) > 0f)
            {
                nx = -nx;
                ny = -ny;
            }
            return nx * (x - x0) + ny * (y - y0);
        }
        return MathF.Max(Edge(x, y, ax, ay, bx, by, cx, cy), MathF.Max(Edge(x, y, bx, by, cx, cy, ax, ay), Edge(x, y, cx, cy, ax, ay, bx, by)));
    }
}
