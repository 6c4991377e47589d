namespace GateRush.Engine;

/// <summary>Whether live particles move with the effect (local) or stay where they were emitted (world).</summary>
public enum SimulationSpace
{
    Local,
    World,
}
