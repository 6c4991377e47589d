using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Each kind's paint schemes, in the garage's order: the first is the one every racer starts in and costs nothing, the
/// second is the rival's colours. The fifteen prices follow one curve from 300 to 6,000 coins, dealt to the kinds in
/// turn (docs/economy.md shows the curve and why).
/// </summary>
internal static class PaintSchemes
{
    public static readonly PaintScheme Classic = new("Classic", VehiclePaint.Player, 0);

    public static readonly IReadOnlyList<PaintScheme> MonsterTruck =
    [
        Classic,
        new("Blaze", VehiclePaint.Opponent, 300),
        new("Lime", Paint(126, 214, 44, 44, 46, 58), 2900),
        new("Candy", Paint(255, 96, 176, 255, 246, 250), 4000),
        new("Midnight", Paint(52, 44, 110, 40, 236, 206), 4900),
        new("Gold", Paint(255, 188, 24, 34, 34, 44), 5600),
    ];

    public static readonly IReadOnlyList<PaintScheme> Boat =
    [
        Classic,
        new("Blaze", VehiclePaint.Opponent, 1800),
        new("Lagoon", Paint(0, 186, 196, 255, 255, 255), 3300),
        new("Sunset", Paint(255, 118, 40, 136, 62, 206), 4300),
        new("Mint", Paint(110, 226, 168, 244, 86, 124), 5100),
        new("Royal", Paint(112, 52, 204, 255, 202, 40), 5800),
    ];

    public static readonly IReadOnlyList<PaintScheme> WoodTruck =
    [
        Classic,
        new("Blaze", VehiclePaint.Opponent, 2500),
        new("Forest", Paint(40, 146, 72, 236, 206, 140), 3700),
        new("Desert", Paint(232, 178, 84, 116, 66, 38), 4600),
        new("Cherry", Paint(204, 20, 72, 244, 244, 244), 5400),
        new("Arctic", Paint(236, 246, 255, 50, 150, 255), 6000),
    ];

    /// <summary>What a kind added without schemes of its own wears: the player's and the rival's colours.</summary>
    public static readonly IReadOnlyList<PaintScheme> Plain = [Classic, new("Blaze", VehiclePaint.Opponent, 300)];

    private static VehiclePaint Paint(byte r, byte g, byte b, byte ar, byte ag, byte ab) =>
        new(Color.FromBytes(r, g, b), Color.FromBytes(ar, ag, ab));
}
