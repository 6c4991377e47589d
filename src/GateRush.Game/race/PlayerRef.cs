using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Filled by the player's racer at its creation, so objects outside the level can find it.</summary>
public sealed class PlayerRef : DataAsset, ITrackedPlayer
{
    public Player? player;

    public Transform? PlayerTransform => EngineObject.Exists(player) ? player!.Transform : null;
}
