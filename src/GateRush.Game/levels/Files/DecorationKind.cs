namespace GateRush.Game;

/// <summary>The roadside decoration sets a piece can offer; one of a piece's sets is drawn at random when it is created.</summary>
public enum DecorationKind
{
    Trees,
    Rocks,
    Cones,
    Bushes,
    Cacti,
    Reeds,
    Palms,
    SnowPines,
    IceRocks,
    Mesas,
    Lamps,
    LavaRocks,
}
