using GateRush.Game;

namespace GateRush.Content;

/// <summary>One shared <see cref="GateData"/> per vehicle kind of the table, as every gate of a kind shows the same vehicle.</summary>
public static class GateKinds
{
    private static readonly Dictionary<vehicleTypeEnum, GateData> Assets = new();

    /// <summary>
    /// The asset of a vehicle kind (one not in the vehicle table is refused); the gate's icon is drawn in 3D on its
    /// board, so no sprite is set yet.
    /// </summary>
    public static GateData For(vehicleTypeEnum vehicle)
    {
        var kind = VehicleKinds.Table.For(vehicle);
        if (!Assets.TryGetValue(vehicle, out var asset))
            Assets[vehicle] = asset = Engine.DataAsset.Create<GateData>("Gate " + kind.Spelling, g => g.vehicleType = vehicle);
        return asset;
    }
}
