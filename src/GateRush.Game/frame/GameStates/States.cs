namespace GateRush.Game;

/// <summary>The game's four states, as game code names them.</summary>
public enum States
{
    Menu = 0,
    InGame = 1,
    Win = 2,
    Fail = 3,
}
