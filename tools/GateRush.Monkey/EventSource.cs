using System.Numerics;
using GateRush.Engine;

namespace GateRush.Monkey;

/// <summary>
/// The seeded stream of a monkey run: which event comes next and how long each frame lasts. Everything random in a
/// run comes from here or from the game's own seeded streams, so one seed always plays the same run.
/// </summary>
public sealed class EventSource
{
    /// <summary>The keys a player (or a cat on the keyboard) reaches: back, the console, steering, the fire buttons and what the console's fields take.</summary>
    public static readonly Key[] Keys =
    [
        Key.Escape, Key.Backquote, Key.Left, Key.Right, Key.A, Key.D, Key.Z, Key.X, Key.Space,
        Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha5, Key.Alpha9, Key.Minus, Key.Backspace, Key.Enter,
    ];

    // Frame rates a real device settles on; the rest of the time the duration is anything up to past the clamp.
    private static readonly float[] CommonFrames = [1f / 240f, 1f / 144f, 1f / 120f, 1f / 60f, 1f / 30f, 1f / 20f];

    private readonly Random _random;
    private int _burstLeft;

    public EventSource(int seed) => _random = new Random(seed);

    /// <summary>The next event; <paramref name="consoleOpen"/> makes the console's own buttons and fields likelier.</summary>
    public MonkeyEvent Next(bool consoleOpen)
    {
        var roll = _random.Next(200);
        var consoleWeight = consoleOpen ? 24 : 1;
        if (roll < consoleWeight) return new MonkeyEvent(MonkeyEventKind.ConsoleTap, Anywhere(), Key.None, 0f, 1);
        roll = _random.Next(100);
        return roll switch
        {
            < 26 => new MonkeyEvent(MonkeyEventKind.Move, Anywhere(), Key.None, 0f, 1 + _random.Next(3)),
            < 36 => new MonkeyEvent(MonkeyEventKind.Press, Anywhere(), Key.None, 0f, 1 + _random.Next(2)),
            < 46 => new MonkeyEvent(MonkeyEventKind.Release, default, Key.None, 0f, 1 + _random.Next(2)),
            < 52 => new MonkeyEvent(MonkeyEventKind.Tap, Anywhere(), Key.None, 0f, 1),
            < 60 => new MonkeyEvent(MonkeyEventKind.ButtonTap, default, Key.None, 0f, 1),
            < 70 => new MonkeyEvent(MonkeyEventKind.KeyTap, default, AnyKey(), 0f, 1),
            < 75 => new MonkeyEvent(MonkeyEventKind.KeyDown, default, AnyKey(), 0f, 1 + _random.Next(4)),
            < 82 => new MonkeyEvent(MonkeyEventKind.KeyUp, default, AnyKey(), 0f, 1),
            < 84 => new MonkeyEvent(MonkeyEventKind.Wheel, default, Key.None, _random.Next(-3, 4), 1),
            < 85 => new MonkeyEvent(MonkeyEventKind.FocusLoss, Anywhere(), Key.None, 0f, 1),
            _ => new MonkeyEvent(MonkeyEventKind.Idle, default, Key.None, 0f, 5 + _random.Next(_random.Next(10) == 0 ? 600 : 90)),
        };
    }

    /// <summary>
    /// The real duration of the next frame: mostly a common frame rate with a little jitter, sometimes anything from
    /// 1/240 s to past the engine's clamp, and now and then a burst of long frames (a stall, a slow device).
    /// </summary>
    public float NextFrameSeconds()
    {
        if (_burstLeft > 0)
        {
            _burstLeft--;
            return Between(0.15f, 1.2f);
        }
        var roll = _random.Next(1000);
        if (roll < 8)
        {
            _burstLeft = 2 + _random.Next(20);
            return Between(0.15f, 1.2f);
        }
        if (roll < 250)
        {
            // Spread evenly on a log scale, so short and long frames are as likely.
            var lo = MathF.Log(1f / 240f);
            var hi = MathF.Log(Time.DefaultMaximumDeltaTime * 1.2f);
            return MathF.Exp(Between(lo, hi));
        }
        var common = CommonFrames[_random.Next(CommonFrames.Length)];
        return common * Between(0.9f, 1.1f);
    }

    /// <summary>A point in the picture, or now and then just off its edge (a finger sliding out).</summary>
    public Vector2 Anywhere()
    {
        var margin = _random.Next(50) == 0 ? 40f : 0f;
        return new Vector2(Between(-margin, Screen.Width + margin), Between(-margin, Screen.Height + margin));
    }

    /// <summary>A whole number in [0, count) from the run's stream, for choices the runner makes (which console button).</summary>
    public int Pick(int count) => _random.Next(count);

    private Key AnyKey() => Keys[_random.Next(Keys.Length)];

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);
}
