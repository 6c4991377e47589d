using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Where the tracker finds the player's racer, so it does not depend on how the racer is published.</summary>
public interface ITrackedPlayer
{
    /// <summary>The racer's transform, or null while there is none.</summary>
    Transform? PlayerTransform { get; }
}
