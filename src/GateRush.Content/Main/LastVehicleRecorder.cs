using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Stores the vehicle the player's racer finished the race in, so free drive brings that one out.</summary>
public sealed class LastVehicleRecorder : Component
{
    public RaceBinder? binder;

    /// <summary>Run when a race ends (win or fail).</summary>
    public void Record()
    {
        var switcher = binder?.player is { } p && EngineObject.Exists(p) ? p.myVehiclesSwitcher : null;
        if (switcher is not null && switcher.TryGetShownVehicle(out var shown)) PrefsKeys.LastVehicle.Write((int)shown);
    }
}
