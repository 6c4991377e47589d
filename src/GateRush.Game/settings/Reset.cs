using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The debug buttons that wipe the stored data or just rebuild the running scene.</summary>
public sealed class Reset : Component
{
    /// <summary>Deletes every stored key, then reloads the scene, so everything starts as on a new device.</summary>
    public void RESET_PREFS()
    {
        Prefs.DeleteAll();
        Scene.Reload();
    }

    /// <summary>Reloads the running scene; the stored data stays.</summary>
    public void RELOAD() => Scene.Reload();
}
