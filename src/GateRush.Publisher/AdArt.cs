using GateRush.Engine;

namespace GateRush.Publisher;

/// <summary>The made-up advertisers' pictures for the simulated ads, painted once when the view is built.</summary>
internal static class AdArt
{
    public const int CardWidth = 230, CardHeight = 375, HeroHeight = 215, CardRadius = 16;

    public static readonly Color Ink = Color.FromHex("#1E1B3A");
    public static readonly Color Muted = Color.FromHex("#6B6890");
    public static readonly Color Go = Color.FromHex("#22C55E");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    private static readonly Lazy<Set> Painted = new(static () => new Set(BubbleCard(), CoinCard(), BubbleIcon(), Pill(160, 40), Disc(), Ring(), CloseButton()));

    /// <summary>Painted once a process: the pixels never change, and painting the cards takes a good part of a frame.</summary>
    public static Set Sprites => Painted.Value;

    /// <summary>Paints the sprites on a worker; whoever asks for them first waits for the painting to end.</summary>
    public static void BeginPainting() => Task.Run(static () => Painted.Value);

    /// <summary>Every sprite the simulated ads use.</summary>
    public sealed record Set(Sprite BubbleCard, Sprite CoinCard, Sprite Icon, Sprite Pill, Sprite Disc, Sprite Ring, Sprite Close);

    private static float CardBox(float x, float y) => SignedDistance.Box(x, y, 0f, 0f, CardWidth, CardHeight, CardRadius);

    /// <summary>A white card whose top holds a puzzle game's bubbles on a purple-to-pink sky.</summary>
    public static Sprite BubbleCard()
    {
        var p = new SpritePainter(CardWidth, CardHeight);
        p.Fill(CardBox, Color.White);
        var top = Color.FromHex("#6D28D9");
        var bottom = Color.FromHex("#EC4899");
        p.Fill((x, y) => MathF.Max(CardBox(x, y), y - HeroHeight), (_, y) => Color.Lerp(top, bottom, y / HeroHeight));
        Bubbles(p, 0f, 0f, 1f);
        return p.ToSprite("Ad bubble card");
    }

    /// <summary>A white card whose top holds a pile of gold coins on a teal-to-blue sky.</summary>
    public static Sprite CoinCard()
    {
        var p = new SpritePainter(CardWidth, CardHeight);
        p.Fill(CardBox, Color.White);
        var top = Color.FromHex("#0EA5E9");
        var bottom = Color.FromHex("#1E3A8A");
        p.Fill((x, y) => MathF.Max(CardBox(x, y), y - HeroHeight), (_, y) => Color.Lerp(top, bottom, y / HeroHeight));
        // Rays behind the pile.
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            p.Fill((x, y) => MathF.Max(SignedDistance.Capsule(x, y, 115f, 120f, 115f + MathF.Sin(a) * 160f, 120f - MathF.Cos(a) * 160f, 7f), y - HeroHeight + 2f),
                new Color(1f, 1f, 1f, 0.09f));
        }
        Coin(p, 70f, 168f, 34f);
        Coin(p, 160f, 170f, 32f);
        Coin(p, 115f, 158f, 38f);
        Coin(p, 92f, 118f, 34f);
        Coin(p, 140f, 112f, 36f);
        Coin(p, 116f, 72f, 40f);
        return p.ToSprite("Ad coin card");
    }

    /// <summary>The banner's app icon: a rounded square with the bubbles.</summary>
    public static Sprite BubbleIcon()
    {
        var p = new SpritePainter(96, 96);
        var top = Color.FromHex("#6D28D9");
        var bottom = Color.FromHex("#EC4899");
        p.Fill((x, y) => SignedDistance.Box(x, y, 0f, 0f, 96f, 96f, 22f), (_, y) => Color.Lerp(top, bottom, y / 96f));
        Bubble(p, 34f, 58f, 20f, Color.FromHex("#22D3EE"));
        Bubble(p, 64f, 40f, 17f, Color.FromHex("#FACC15"));
        Bubble(p, 66f, 72f, 12f, Color.FromHex("#A3E635"));
        return p.ToSprite("Ad bubble icon");
    }

    /// <summary>A pill (a box with fully round ends), stretched to any width at its own height ratio.</summary>
    public static Sprite Pill(int width, int height) =>
        Shape("Ad pill", width, height, (x, y) => SignedDistance.Box(x, y, 0f, 0f, width, height, height / 2f));

    public static Sprite RoundBox(int width, int height, float radius) =>
        Shape("Ad box", width, height, (x, y) => SignedDistance.Box(x, y, 0f, 0f, width, height, radius));

    public static Sprite Disc() => Shape("Ad disc", 128, 128, (x, y) => SignedDistance.Circle(x, y, 64f, 64f, 63f));

    /// <summary>The countdown's band; drawn with a radial fill it empties clockwise from twelve o'clock.</summary>
    public static Sprite Ring() =>
        Shape("Ad ring", 128, 128, (x, y) => MathF.Abs(SignedDistance.Circle(x, y, 64f, 64f, 54f)) - 7f);

    /// <summary>The close button: a dark disc with a white rim and a white cross.</summary>
    public static Sprite CloseButton()
    {
        var p = new SpritePainter(128, 128);
        p.Fill((x, y) => SignedDistance.Circle(x, y, 64f, 64f, 63f), Color.White);
        p.Fill((x, y) => SignedDistance.Circle(x, y, 64f, 64f, 56f), Ink);
        p.Fill((x, y) => MathF.Min(SignedDistance.Capsule(x, y, 44f, 44f, 84f, 84f, 7f), SignedDistance.Capsule(x, y, 84f, 44f, 44f, 84f, 7f)), Color.White);
        return p.ToSprite("Ad close");
    }

    private static Sprite Shape(string name, int width, int height, Func<float, float, float> distance)
    {
        var p = new SpritePainter(width, height);
        p.Fill(distance, Color.White);
        return p.ToSprite(name);
    }

    private static void Bubbles(SpritePainter p, float ox, float oy, float k)
    {
        Bubble(p, ox + 60f * k, oy + 150f * k, 38f * k, Color.FromHex("#22D3EE"));
        Bubble(p, ox + 140f * k, oy + 120f * k, 46f * k, Color.FromHex("#FACC15"));
        Bubble(p, ox + 190f * k, oy + 178f * k, 26f * k, Color.FromHex("#A3E635"));
        Bubble(p, ox + 48f * k, oy + 62f * k, 22f * k, Color.FromHex("#FB923C"));
        Bubble(p, ox + 112f * k, oy + 186f * k, 20f * k, Color.FromHex("#F472B6"));
        Bubble(p, ox + 188f * k, oy + 52f * k, 18f * k, Color.FromHex("#38BDF8"));
        Bubble(p, ox + 96f * k, oy + 40f * k, 11f * k, Color.FromHex("#FDE68A"));
    }

    private static void Bubble(SpritePainter p, float cx, float cy, float r, Color color)
    {
        var dark = Color.Lerp(color, Color.Black, 0.25f);
        p.Fill((x, y) => SignedDistance.Circle(x, y, cx, cy, r), dark);
        p.Fill((x, y) => SignedDistance.Circle(x, y, cx - r * 0.06f, cy - r * 0.08f, r * 0.88f), color);
        p.Fill((x, y) => SignedDistance.Circle(x, y, cx - r * 0.38f, cy - r * 0.4f, r * 0.22f), new Color(1f, 1f, 1f, 0.85f));
    }

    private static void Coin(SpritePainter p, float cx, float cy, float r)
    {
        var ry = r * 0.62f;
        var rim = Color.FromHex("#B7791F");
        p.Fill((x, y) => MathF.Min(SignedDistance.Ellipse(x, y, cx, cy + r * 0.18f, r, ry), SignedDistance.Box(x, y, cx - r, cy, cx + r, cy + r * 0.18f, 0.01f)), rim);
        p.Fill((x, y) => SignedDistance.Ellipse(x, y, cx, cy, r, ry), Gold);
        p.Fill((x, y) => SignedDistance.Ellipse(x, y, cx, cy, r * 0.68f, ry * 0.68f), Color.FromHex("#F6AD21"));
        p.Fill((x, y) => SignedDistance.Ellipse(x, y, cx - r * 0.3f, cy - ry * 0.35f, r * 0.22f, ry * 0.16f), new Color(1f, 1f, 1f, 0.7f));
    }
}
