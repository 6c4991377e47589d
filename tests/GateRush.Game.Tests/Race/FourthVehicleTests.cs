using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>
/// A vehicle kind the game does not ship, added the way a new kind is meant to be: one row of the vehicle table and its
/// two builders, nothing else. A level file names it, its gate draws its icon, and a racer drives into it and out again.
/// </summary>
public sealed class FourthVehicleTests : GameTest
{
    private const vehicleTypeEnum Hovercraft = (vehicleTypeEnum)3;

    private static readonly VehicleKind Row = new(Hovercraft, "HOVERCRAFT", "Hovercraft", null, Body, Icon);

    /// <summary>A hull on a black skirt, a fan at the back.</summary>
    private static void Body(Pen p, VehiclePaint paint)
    {
        p.Add(Mesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 3.4f), Color.FromBytes(32, 34, 52));
        p.Add(Mesh.Box, new Vector3(0f, 0.9f, 0.1f), new Vector3(1.7f, 0.6f, 2.6f), paint.Body);
        p.Add(Mesh.Cylinder, new Vector3(0f, 1.7f, -1.2f), new Vector3(1.3f, 0.25f, 1.3f), paint.Accent, new Vector3(90f, 0f, 0f));
    }

    private static void Icon(Pen icon)
    {
        icon.Add(Mesh.Box, new Vector3(0f, -0.3f, 0f), new Vector3(1.4f, 0.2f, 0.08f), Color.FromBytes(32, 34, 52));
        icon.Add(Mesh.Box, new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.4f, 0.08f), Color.FromBytes(230, 60, 160));
        icon.Add(Mesh.Cylinder, new Vector3(-0.45f, 0.35f, 0f), new Vector3(0.5f, 0.08f, 0.5f), Color.FromBytes(32, 34, 52), new Vector3(90f, 0f, 0f));
    }

    private const string Level = """
        { "track": [
          { "piece": "start" },
          { "piece": "gates", "gates": [ { "vehicle": "BOAT", "wrong": true }, { "vehicle": "HOVERCRAFT", "wrong": false, "effects": ["water"] } ] },
          { "piece": "water" },
          { "piece": "gates", "gates": [ { "vehicle": "HOVERCRAFT", "wrong": true }, { "vehicle": "MTRUCK", "wrong": false, "effects": ["mud"] } ] },
          { "piece": "mud" },
          { "piece": "finish" }
        ] }
        """;

    private static void DriveTo(Player player, float z)
    {
        for (var i = 0; i < 3000 && player.Transform.Position.Z < z; i++) Frames(1);
        Assert.True(player.Transform.Position.Z >= z, $"the racer stopped at z {player.Transform.Position.Z}");
    }

    /// <summary>Just past the gate row of the piece at <paramref name="index"/> (its gates stand halfway along it).</summary>
    private static float Past(LevelDescription level, int index) =>
        level.Track.Take(index).Sum(p => p.Length) + level.Track[index].Length / 2f + 1.5f;

    [Fact]
    public void A_racer_switches_to_a_new_kind_through_its_gate_and_back_through_another()
    {
        using var added = VehicleKinds.Table.Adding(Row);
        var problems = new List<string>();
        var description = LevelFiles.ReadLevel("hover", "hover.json", Level, problems, GameLevels.Vehicles);
        Assert.Empty(problems);
        Assert.Equal(Hovercraft, description!.Track[1].Gates[1].Vehicle);

        var level = GameLevels.LevelTemplate(description).Instantiate();
        var player = level.GetComponentInChildren<Player>()!;
        var switcher = player.myVehiclesSwitcher!;
        var hover = switcher.ModelOf(Hovercraft)!;
        Assert.Equal("Hovercraft", hover.Name);
        // Its gate carries the look drawn for it, icon and all.
        var gate = level.GetComponentsInChildren<Gate>().Single(g => g.myGateData!.vehicleType == Hovercraft && !g.wrongGate);
        Assert.Equal("Gate 1 right HOVERCRAFT", gate.greenGate!.Name);
        Assert.NotNull(gate.greenGate.GetComponentInChildren<MeshRenderer>());
        Frames(1);
        Assert.False(hover.ActiveSelf);

        player.StartGame();
        DriveTo(player, Past(description, 1));
        Assert.True(switcher.TryGetShownVehicle(out var shown));
        Assert.Equal(Hovercraft, shown);
        Assert.True(hover.ActiveSelf);
        Assert.Equal(1, player.successSinceFail);

        DriveTo(player, Past(description, 3));
        Assert.True(switcher.TryGetShownVehicle(out shown));
        Assert.Equal(vehicleTypeEnum.MTRUCK, shown);
        Assert.False(hover.ActiveSelf);
        Assert.Equal(2, player.successSinceFail);
    }

    [Fact]
    public void The_race_ends_in_the_new_kind_and_the_yard_brings_it_out_while_the_table_has_it()
    {
        using (VehicleKinds.Table.Adding(Row))
        {
            var player = RaceFixture.Build(() => RacerTemplates.AddPlayer(new SceneObject("Level").Transform));
            var recorder = new SceneObject("Recorder").AddComponent<LastVehicleRecorder>();
            recorder.binder = new SceneObject("Binder").AddComponent<RaceBinder>();
            recorder.binder.player = player;
            Frames(1);

            player.myVehiclesSwitcher!.SwitchVehicle(Hovercraft, wrong: false, 0f);
            recorder.Record();

            Assert.Equal(3, Prefs.GetInt(PrefsKeys.LastVehicle.Key, -1));
            Assert.Equal(Hovercraft, YardScene.Vehicle);
        }
        // A stored kind the table no longer has brings out the monster truck.
        Assert.Equal(vehicleTypeEnum.MTRUCK, YardScene.Vehicle);
    }

    [Fact]
    public void The_gallery_shows_every_kind_of_the_table()
    {
        using var added = VehicleKinds.Table.Adding(Row);
        Scene.Load(LooksGallery.Definition);

        var roots = new List<SceneObject>();
        Scene.GetRoots(roots);
        var shown = roots.Where(r => r.Name == "Player").Select(r => r.Transform.GetChild(1).SceneObject.Name).ToList();
        Assert.Equal(["Monster truck", "Boat", "Wood truck", "Hovercraft"], shown);
    }
}
