using System.Globalization;
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Monkey;

/// <summary>One input event of a monkey run and the frames that follow it, with the durations they take.</summary>
public readonly record struct MonkeyEvent(MonkeyEventKind Kind, Vector2 Position, Key Key, float Wheel, int Frames)
{
    public override string ToString() => Kind switch
    {
        MonkeyEventKind.Press or MonkeyEventKind.Move or MonkeyEventKind.Tap or MonkeyEventKind.ConsoleTap or MonkeyEventKind.ButtonTap =>
            string.Create(CultureInfo.InvariantCulture, $"{Kind} ({Position.X:0}, {Position.Y:0})"),
        MonkeyEventKind.KeyDown or MonkeyEventKind.KeyUp or MonkeyEventKind.KeyTap => $"{Kind} {Key}",
        MonkeyEventKind.Wheel => string.Create(CultureInfo.InvariantCulture, $"Wheel {Wheel:0.#}"),
        MonkeyEventKind.Idle => $"Idle {Frames} frames",
        _ => Kind.ToString(),
    };
}
