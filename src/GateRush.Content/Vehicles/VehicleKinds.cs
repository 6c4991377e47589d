using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// The vehicle table: every kind the game ships, one row each. The racers, the gates and their looks, the level files,
/// the gallery and the yard all read it, so a new kind is a row here, its model and its icon. The first row is the
/// vehicle a racer starts the race in.
/// </summary>
internal sealed class VehicleKinds : IVehicleKinds
{
    public static readonly VehicleKinds Table = new(
    [
        new(vehicleTypeEnum.MTRUCK, "MTRUCK", "Monster truck", PieceKind.Mud, VehicleModels.MonsterTruck, VehicleIcons.MonsterTruck) { Looks = TerrainLooks.MonsterTruck, Schemes = PaintSchemes.MonsterTruck },
        new(vehicleTypeEnum.BOAT, "BOAT", "Boat", PieceKind.Water, VehicleModels.Boat, VehicleIcons.Boat) { Looks = TerrainLooks.Boat, Trail = VehicleModels.BoatWake, Schemes = PaintSchemes.Boat },
        new(vehicleTypeEnum.WOODTRUCK, "WOODTRUCK", "Wood truck", PieceKind.Sand, VehicleModels.WoodTruck, VehicleIcons.WoodTruck) { Looks = TerrainLooks.WoodTruck, Schemes = PaintSchemes.WoodTruck },
    ]);

    private readonly List<VehicleKind> _rows = [];
    private vehicleTypeEnum[] _kinds = [];

    private VehicleKinds(IEnumerable<VehicleKind> rows)
    {
        foreach (var row in rows) Add(row);
    }

    public IReadOnlyList<VehicleKind> Rows => _rows;

    public IReadOnlyList<vehicleTypeEnum> Kinds => _kinds;

    /// <summary>The length of an array with a slot for every kind's number.</summary>
    public int Span { get; private set; }

    /// <summary>The row of a kind; a kind not in the table is a fault of the code that asks.</summary>
    public VehicleKind For(vehicleTypeEnum kind) =>
        TryFind(kind, out var row) ? row : throw new ArgumentException($"the vehicle kind {(int)kind} is not in the vehicle table", nameof(kind));

    public bool TryFind(vehicleTypeEnum kind, out VehicleKind row)
    {
        foreach (var r in _rows)
        {
            if (r.Kind != kind) continue;
            row = r;
            return true;
        }
        row = null!;
        return false;
    }

    public string Spelling(vehicleTypeEnum kind) => For(kind).Spelling;

    /// <summary>Adds a row until the returned scope is disposed: how a test tries a kind that is not shipped.</summary>
    internal IDisposable Adding(VehicleKind row)
    {
        Add(row);
        return new Removal(this, row);
    }

    private void Add(VehicleKind row)
    {
        if ((int)row.Kind < 0) throw new ArgumentException($"the vehicle kind {(int)row.Kind} is negative", nameof(row));
        if (_rows.Exists(r => r.Kind == row.Kind || r.Spelling == row.Spelling))
            throw new ArgumentException($"the vehicle table has a row for {(int)row.Kind} or \"{row.Spelling}\" already", nameof(row));
        _rows.Add(row);
        Changed();
    }

    private void Changed()
    {
        _kinds = [.. _rows.Select(r => r.Kind)];
        Span = _rows.Count == 0 ? 0 : _rows.Max(r => (int)r.Kind) + 1;
    }

    private sealed class Removal(VehicleKinds table, VehicleKind row) : IDisposable
    {
        public void Dispose()
        {
            if (table._rows.Remove(row)) table.Changed();
        }
    }
}
