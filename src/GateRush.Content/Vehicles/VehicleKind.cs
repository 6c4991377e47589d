using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// One row of the vehicle table: what a kind is called in level files and on screen, the terrain it is the right
/// vehicle for, and the builders of its body and of its gate icon. New columns take a default, so old rows stay short.
/// </summary>
/// <param name="Kind">The kind's number, as gates and the switcher store it.</param>
/// <param name="Spelling">How level files name it.</param>
/// <param name="DisplayName">The name its model object carries.</param>
/// <param name="RightOn">The terrain stretch a right gate of this kind leads into; none when it fits no terrain.</param>
/// <param name="Model">Draws the body facing +z on the ground at y = 0, in a racer's paint.</param>
/// <param name="Icon">Draws the side view on the gate board, about 1.4 wide and 1.1 high.</param>
internal sealed record VehicleKind(
    vehicleTypeEnum Kind,
    string Spelling,
    string DisplayName,
    PieceKind? RightOn,
    Action<Pen, VehiclePaint> Model,
    Action<Pen> Icon)
{
    public VehiclePaint PlayerPaint { get; init; } = VehiclePaint.Player;

    public VehiclePaint OpponentPaint { get; init; } = VehiclePaint.Opponent;

    public VehiclePaint Paint(bool opponent) => opponent ? OpponentPaint : PlayerPaint;

    /// <summary>How it looks at home on its ground and struggling on the others; a row without looks only wobbles.</summary>
    public TerrainLooks Looks { get; init; } = TerrainLooks.Plain;

    /// <summary>Draws what it leaves behind on the ground it is right for (the boat's wake), shown only there.</summary>
    public Action<Pen>? Trail { get; init; }

    /// <summary>The paints the garage sells for it; the first is owned from the start, the second is the rival's.</summary>
    public IReadOnlyList<PaintScheme> Schemes { get; init; } = PaintSchemes.Plain;
}
