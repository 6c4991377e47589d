using GateRush.Game;

namespace GateRush.Content;

/// <summary>One shared <see cref="GateData"/> per vehicle, as every gate of a kind shows the same vehicle.</summary>
public static class GateKinds
{
    private static readonly GateData?[] Assets = new GateData?[3];

    /// <summary>The asset of a vehicle; the gate's icon is drawn in 3D on its board, so no sprite is set yet.</summary>
    public static GateData For(vehicleTypeEnum vehicle) =>
        Assets[(int)vehicle] ??= Engine.DataAsset.Create<GateData>("Gate " + vehicle, g => g.vehicleType = vehicle);
}
