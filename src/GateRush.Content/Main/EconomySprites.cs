using GateRush.Engine;
using static GateRush.Engine.SignedDistance;

namespace GateRush.Content;

/// <summary>The economy and settings pictures, painted once by code: the coin, the gear and the settings icons.</summary>
internal static class EconomySprites
{
    private static readonly Color Rim = Color.FromBytes(196, 120, 14);
    private static readonly Color Gold = Color.FromBytes(255, 196, 36);
    private static readonly Color GoldDeep = Color.FromBytes(236, 156, 22);
    private static readonly Color Shine = Color.FromBytes(255, 240, 160);
    private static readonly Color Ink = Color.FromBytes(32, 34, 52);

    private static Sprite? _coin, _gear, _sound, _soundOff, _vibration, _vibrationOff, _close, _console;

    /// <summary>A gold coin with a rim, an inner ring, a raised bar and a shine.</summary>
    public static Sprite Coin => _coin ??= MakeCoin();

    /// <summary>A white eight-toothed gear with a hole, tinted by its image.</summary>
    public static Sprite Gear => _gear ??= MakeGear();

    /// <summary>A white loudspeaker with two waves.</summary>
    public static Sprite Sound => _sound ??= MakeSound();

    /// <summary>The loudspeaker with a cross where its waves were: the sound is off.</summary>
    public static Sprite SoundOff => _soundOff ??= MakeSoundOff();

    /// <summary>A white phone between shake marks.</summary>
    public static Sprite Vibration => _vibration ??= MakeVibration();

    /// <summary>The phone, still and struck through: vibration is off.</summary>
    public static Sprite VibrationOff => _vibrationOff ??= MakeVibrationOff();

    /// <summary>A white cross.</summary>
    public static Sprite Close => _close ??= MakeClose();

    /// <summary>A white terminal window with a prompt.</summary>
    public static Sprite Console => _console ??= MakeConsole();

    private static Sprite MakeCoin()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.Circle(64f, 68f, 60f, Color.FromBytes(0, 0, 0, 60));
        p.Circle(64f, 64f, 60f, Rim);
        p.Circle(64f, 62f, 54f, Gold);
        p.Fill((x, y) => MathF.Abs(Length(x - 64f, y - 62f) - 40f) - 3.5f, GoldDeep);
        p.RoundBox(54f, 36f, 74f, 88f, 9f, GoldDeep);
        p.RoundBox(57f, 38f, 71f, 84f, 6f, Shine);
        p.Ellipse(42f, 36f, 14f, 8f, Color.FromBytes(255, 250, 220, 200));
        return p.ToSprite("Coin");
    }

    private static Sprite MakeGear()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.Fill((x, y) =>
        {
            var dx = x - 64f;
            var dy = y - 64f;
            var r = Length(dx, dy);
            var a = MathF.Atan2(dy, dx);
            // Eight flat-topped teeth: the outline steps between two radii with a short slope.
            var tooth = Math.Clamp(MathF.Cos(8f * a) * 2.2f, -1f, 1f);
            var outer = 47f + 9f * tooth;
            return MathF.Max(r - outer, 19f - r);
        }, Color.White);
        return p.ToSprite("Gear");
    }

    private static Sprite MakeSound()
    {
        var p = Speaker();
        p.Fill((x, y) => MathF.Max(MathF.Abs(Length(x - 66f, y - 64f) - 22f) - 5f, 74f - x), Color.White);
        p.Fill((x, y) => MathF.Max(MathF.Abs(Length(x - 66f, y - 64f) - 40f) - 5f, 80f - x), Color.White);
        return p.ToSprite("Sound");
    }

    private static SpritePainter Speaker()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.RoundBox(18f, 48f, 44f, 80f, 5f, Color.White);
        // The cone: between two slanted lines from the box to the mouth.
        p.Fill((x, y) => MathF.Max(MathF.Max(36f - x, x - 70f), MathF.Abs(y - 64f) - (16f + (x - 36f) * 0.95f)), Color.White);
        return p;
    }

    private static Sprite MakeSoundOff()
    {
        var p = Speaker();
        p.Fill((x, y) => Segment(x, y, 84f, 48f, 112f, 80f) - 5.5f, Color.White);
        p.Fill((x, y) => Segment(x, y, 112f, 48f, 84f, 80f) - 5.5f, Color.White);
        return p.ToSprite("Sound off");
    }

    private static Sprite MakeVibration()
    {
        var p = Phone(static _ => float.MinValue);
        foreach (var side in new[] { -1f, 1f })
        {
            var x0 = 64f + side * 38f;
            var x1 = 64f + side * 52f;
            p.Fill((x, y) => Segment(x, y, x0, 40f, x1, 52f) - 3.5f, Color.White);
            p.Fill((x, y) => Segment(x, y, x1, 52f, x0, 64f) - 3.5f, Color.White);
            p.Fill((x, y) => Segment(x, y, x0, 64f, x1, 76f) - 3.5f, Color.White);
            p.Fill((x, y) => Segment(x, y, x1, 76f, x0, 88f) - 3.5f, Color.White);
        }
        return p.ToSprite("Vibration");
    }

    private static Sprite MakeVibrationOff()
    {
        // A slash from corner to corner, with a clear band around it so it reads against the phone's body.
        var p = Phone(static d => 11f - d);
        p.Fill((x, y) => Segment(x, y, 22f, 22f, 106f, 106f) - 5.5f, Color.White);
        return p.ToSprite("Vibration off");
    }

    // The phone; cut gives, for a distance to the slash, how far inside a clear band a pixel lies (0 or less: none).
    private static SpritePainter Phone(Func<float, float> cut)
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        float Band(float x, float y) => cut(Segment(x, y, 22f, 22f, 106f, 106f));
        p.Fill((x, y) => MathF.Max(Box(x, y, 40f, 18f, 88f, 110f, 10f), Band(x, y)), Color.White);
        p.Fill((x, y) => MathF.Max(Box(x, y, 47f, 28f, 81f, 92f, 4f), Band(x, y)), Ink);
        p.Fill((x, y) => MathF.Max(Length(x - 64f, y - 101f) - 4f, Band(x, y)), Ink);
        return p;
    }

    private static Sprite MakeClose()
    {
        const int n = 96;
        var p = new SpritePainter(n, n);
        p.Fill((x, y) => Segment(x, y, 24f, 24f, 72f, 72f) - 8f, Color.White);
        p.Fill((x, y) => Segment(x, y, 72f, 24f, 24f, 72f) - 8f, Color.White);
        return p.ToSprite("Close");
    }

    private static Sprite MakeConsole()
    {
        const int n = 128;
        var p = new SpritePainter(n, n);
        p.RoundBox(10f, 22f, 118f, 106f, 12f, Color.White);
        p.RoundBox(18f, 38f, 110f, 98f, 6f, Ink);
        p.Fill((x, y) => Segment(x, y, 32f, 52f, 48f, 66f) - 4f, Color.White);
        p.Fill((x, y) => Segment(x, y, 48f, 66f, 32f, 80f) - 4f, Color.White);
        p.RoundBox(56f, 78f, 84f, 86f, 3f, Color.White);
        return p.ToSprite("Console");
    }
}
