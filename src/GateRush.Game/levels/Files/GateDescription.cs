namespace GateRush.Game;

/// <summary>One gate of a gate row as a level file gives it.</summary>
public sealed record GateDescription(vehicleTypeEnum Vehicle, bool Wrong, TerrainEffects Effects, float Height, int Line);
