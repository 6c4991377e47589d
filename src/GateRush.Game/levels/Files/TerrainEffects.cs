namespace GateRush.Game;

/// <summary>The terrain effects a gate sets for the stretch after it.</summary>
[Flags]
public enum TerrainEffects
{
    None = 0,
    Water = 1,
    Mud = 2,
    Sand = 4,
}
