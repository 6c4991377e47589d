namespace GateRush.Game;

/// <summary>
/// The vehicle kinds the content ships, as far as the game needs them: which kinds exist and how level files spell
/// them. The content holds the table; the game only reads it through this.
/// </summary>
public interface IVehicleKinds
{
    /// <summary>Every kind, in the order messages list them.</summary>
    IReadOnlyList<vehicleTypeEnum> Kinds { get; }

    /// <summary>How a level file names <paramref name="kind"/>.</summary>
    string Spelling(vehicleTypeEnum kind);
}
