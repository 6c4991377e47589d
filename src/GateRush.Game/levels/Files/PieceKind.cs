namespace GateRush.Game;

/// <summary>The kinds of track piece a level file can name; the content turns each into a piece template.</summary>
public enum PieceKind
{
    Start,
    Road,
    Water,
    Mud,
    Sand,
    Gates,
    Finish,
}
