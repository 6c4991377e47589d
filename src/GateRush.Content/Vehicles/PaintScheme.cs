namespace GateRush.Content;

/// <summary>
/// One paint a vehicle can wear: its name (also how analytics and the prefs' log lines spell it), its two colours and
/// what it costs in the garage; a price of 0 is owned from the start.
/// </summary>
internal sealed record PaintScheme(string Name, VehiclePaint Paint, int Price)
{
    public bool IsFree => Price <= 0;
}
