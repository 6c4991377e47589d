namespace GateRush.Game;

/// <summary>The vehicle a gate gives a racer; stored as its number in data assets and named in level files.</summary>
public enum vehicleTypeEnum
{
    MTRUCK = 0,
    BOAT = 1,
    WOODTRUCK = 2,
}
