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
        if (switcher is null) return;
        vehicleTypeEnum? shown = switcher.BoatGO is { ActiveSelf: true } ? vehicleTypeEnum.BOAT
            : switcher.woodTruckGO is { ActiveSelf: true } ? vehicleTypeEnum.WOODTRUCK
            : switcher.MtruckGO is { ActiveSelf: true } ? vehicleTypeEnum.MTRUCK
            : null;
        if (shown is { } type) PrefsKeys.LastVehicle.Write((int)type);
    }
}
