namespace GateRush.Game;

/// <summary>
/// One track piece as a level file gives it; <see cref="Length"/> is already the kind's default when the file gave none,
/// and <see cref="Coins"/> holds the coin lines a bonus run lays on it (none elsewhere).
/// </summary>
public sealed record PieceDescription(PieceKind Kind, float Length, IReadOnlyList<DecorationKind> Decorations, IReadOnlyList<GateDescription> Gates, int Line,
    IReadOnlyList<CoinLine>? Coins = null)
{
    public IReadOnlyList<CoinLine> CoinLines => Coins ?? [];
}
