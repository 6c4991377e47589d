namespace GateRush.Game;

/// <summary>
/// A line of coins on a piece of a bonus run: <see cref="Count"/> coins <see cref="LevelFiles.CoinSpacing"/> apart, the
/// first <see cref="At"/> units into the piece in lane <see cref="From"/>, drifting evenly to lane <see cref="To"/> by the last.
/// </summary>
public sealed record CoinLine(CoinLane From, CoinLane To, float At, int Count, int Line)
{
    /// <summary>How far along the piece the line's last coin stands.</summary>
    public float End => At + (Count - 1) * LevelFiles.CoinSpacing;
}
