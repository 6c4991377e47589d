namespace GateRush.Game;

/// <summary>The four state assets of the game's machine.</summary>
public class StatesBank
{
    public State? menuState;
    public State? inGameState;
    public State? winState;
    public State? failState;

    /// <summary>The bank's state for the name, or none for a value outside the four.</summary>
    public State? Get(States state) => state switch
    {
        States.Menu => menuState,
        States.InGame => inGameState,
        States.Win => winState,
        States.Fail => failState,
        _ => null,
    };
}
