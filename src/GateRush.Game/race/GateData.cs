using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Shared by every gate of one kind, so the icon and the vehicle of a kind are set in one place.</summary>
public sealed class GateData : DataAsset
{
    public Sprite? vehicleIcon;

    public vehicleTypeEnum vehicleType;
}
