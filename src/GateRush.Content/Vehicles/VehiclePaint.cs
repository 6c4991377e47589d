using GateRush.Engine;

namespace GateRush.Content;

/// <summary>The two colours a racer's vehicle is painted in: its body and the trim, wheels and stripes.</summary>
internal readonly record struct VehiclePaint(Color Body, Color Accent)
{
    public static readonly VehiclePaint Player = new(RacePalette.Body(false), RacePalette.Accent(false));

    public static readonly VehiclePaint Opponent = new(RacePalette.Body(true), RacePalette.Accent(true));
}
