using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A panel that scenes open and close through configurable events, which is why both take no arguments.</summary>
public abstract class UIBehaviour : Component
{
    public abstract void Open();

    public abstract void Close();
}
