namespace GateRush.Game;

/// <summary>Where a line of coins runs across the road: over the gates of a three-gate row, from left to right.</summary>
public enum CoinLane
{
    Left,
    Middle,
    Right,
}
