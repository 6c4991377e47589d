/*
 * Guards what the level files rely on in the vehicle table: the number, spelling and terrain of
 * each kind, and the matching list in the JSON schema. The table and the schema are kept
 * separately, so a vehicle added to one must be added to the other.
 */
using System.Text.Json;
using GateRush.Content;

namespace GateRush.Game.Tests.Levels;

/// <summary>The vehicle table as the level files and their schema see it.</summary>
public sealed class VehicleTableTests : GameTest
{
    [Theory]
    [InlineData(vehicleTypeEnum.MTRUCK, 0, "MTRUCK", "Monster truck", PieceKind.Mud)]
    [InlineData(vehicleTypeEnum.BOAT, 1, "BOAT", "Boat", PieceKind.Water)]
    [InlineData(vehicleTypeEnum.WOODTRUCK, 2, "WOODTRUCK", "Wood truck", PieceKind.Sand)]
    public void Each_shipped_kind_keeps_its_number_and_the_spelling_level_files_already_use(
        vehicleTypeEnum kind, int number, string spelling, string name, PieceKind rightOn)
    {
        var row = VehicleKinds.Table.For(kind);

        Assert.Equal(number, (int)row.Kind);
        Assert.Equal(spelling, GameLevels.Vehicles.Spelling(kind));
        Assert.Equal(name, row.DisplayName);
        Assert.Equal(rightOn, row.RightOn);
    }

    [Fact]
    public void The_level_schema_names_exactly_the_vehicles_of_the_table_in_its_order()
    {
        using var schema = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameLevels.ShippedFolder, "level.schema.json")));
        // Follows the schema's shared gate definition down to the allowed vehicle values. The list
        // keeps the file's order, which the comparison below also requires.
        var named = schema.RootElement.GetProperty("$defs").GetProperty("gate").GetProperty("properties").GetProperty("vehicle")
            .GetProperty("enum").EnumerateArray().Select(e => e.GetString()).ToList();

        Assert.Equal(GameLevels.Vehicles.Kinds.Select(GameLevels.Vehicles.Spelling), named);
    }

    [Fact]
    public void A_row_that_repeats_a_kind_or_a_spelling_is_refused()
    {
        var boat = VehicleKinds.Table.For(vehicleTypeEnum.BOAT);

        // Each copy changes one column and leaves the other to collide: the first repeats the BOAT
        // kind, the second the BOAT spelling. The row count afterwards shows that neither got in.
        Assert.Throws<ArgumentException>(() => VehicleKinds.Table.Adding(boat with { Spelling = "RAFT" }));
        Assert.Throws<ArgumentException>(() => VehicleKinds.Table.Adding(boat with { Kind = (vehicleTypeEnum)9 }));
        Assert.Equal(3, VehicleKinds.Table.Rows.Count);
    }
}
