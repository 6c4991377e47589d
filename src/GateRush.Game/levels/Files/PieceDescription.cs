namespace GateRush.Game;

/// <summary>One track piece as a level file gives it; <see cref="Length"/> is already the kind's default when the file gave none.</summary>
public sealed record PieceDescription(PieceKind Kind, float Length, IReadOnlyList<DecorationKind> Decorations, IReadOnlyList<GateDescription> Gates, int Line);
