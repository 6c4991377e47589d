/*
 * Drives a real player through gates and compares, frame by frame, what the race does to its speed
 * with what the shown vehicle looks like. RealPlayer builds and starts the racer at z 0, Gate puts
 * gates on its way, and ShownController and ShownLook read the vehicle on show at that moment.
 * Gates are placed before the frames run, so the racer meets them in order of z. The last test
 * watches the red flash on the picture's edges instead of the vehicle.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using GateRush.Game.Tests.Race;

namespace GateRush.Game.Tests.Looks;

/// <summary>A wrong vehicle looks wrong on its ground exactly while the wrong gate's cost lasts, and a wrong gate flashes red.</summary>
public sealed class StruggleLookTests : GameTest
{
    /// <summary>
    /// The wrong gate must come first and the gap must leave time for the struggle to be seen: the
    /// first test needs more than sixty struggling frames before or after the second gate.
    /// </summary>
    private const float WrongGateZ = 10f;
    private const float RightGateZ = 40f;

    /// <summary>The racer as the race builds it, driving from z 0.</summary>
    private static Player RealPlayer()
    {
        var player = RaceFixture.Build(() =>
        {
            var level = new SceneObject("Level");
            return RacerTemplates.AddPlayer(level.Transform);
        });
        // The position is reset before the start, so the gates' z values are also the distances
        // driven.
        player.Transform.Position = Vector3.Zero;
        player.StartGame();
        return player;
    }

    /// <summary>
    /// Looked up again on each call because every vehicle has a model and controller of its own; a
    /// stored controller would belong to a hidden vehicle after the next gate.
    /// </summary>
    private static AnimationController ShownController(Player player) =>
        player.myVehiclesSwitcher!.ModelOf(player.myVehiclesSwitcher.ShownVehicle)!.GetComponent<AnimationController>()!;

    private static GroundLook ShownLook(Player player) =>
        player.myVehiclesSwitcher!.ModelOf(player.myVehiclesSwitcher.ShownVehicle)!.GetComponent<GroundLook>()!;

    /// <summary>Every wrong pairing the shipped levels hold, and the boat on the bare road.</summary>
    public static TheoryData<vehicleTypeEnum, TerrainEffects, string> WrongPairings() => new()
    {
        { vehicleTypeEnum.WOODTRUCK, TerrainEffects.Water, "Wallowing" },
        { vehicleTypeEnum.WOODTRUCK, TerrainEffects.Mud, "Bogged in mud" },
        { vehicleTypeEnum.BOAT, TerrainEffects.Mud, "Scraping in mud" },
        { vehicleTypeEnum.BOAT, TerrainEffects.Sand, "Scraping in sand" },
        { vehicleTypeEnum.BOAT, TerrainEffects.None, "Scraping" },
        { vehicleTypeEnum.MTRUCK, TerrainEffects.Water, "Bogged in water" },
        { vehicleTypeEnum.MTRUCK, TerrainEffects.Sand, "Bogged in sand" },
    };

    [Theory]
    [MemberData(nameof(WrongPairings))]
    public void The_struggle_is_on_exactly_while_the_wrong_gates_cost_is_and_off_after_the_next_right_gate(
        vehicleTypeEnum vehicle, TerrainEffects terrain, string struggle)
    {
        var player = RealPlayer();
        Gate(WrongGateZ, vehicle, wrong: true, terrain);
        // The next right gate leads onto the same ground with the vehicle made for it (the road's is the monster truck).
        var right = VehicleKinds.Table.Rows.First(k => k.RightOn == GroundLook.GroundOf(terrain) || (terrain == TerrainEffects.None && k.Kind == vehicleTypeEnum.MTRUCK)).Kind;
        // The right vehicle is the first row made for this ground, or the monster truck when there
        // is no terrain effect. If no row matched, First would throw and the case would fail
        // before driving.
        Gate(RightGateZ, right, wrong: false, terrain);

        var sinceSwitch = 0f;
        var lastShown = player.myVehiclesSwitcher!.ShownVehicle;
        var lastSpeed = player.currentSpeed;
        var struggled = 0;
        var calmAfter = 0;
        for (var i = 0; i < 60 * 7; i++)
        {
            Frames(1);
            // A change of speed restarts the wait as well, because the cost can begin or end while
            // the same vehicle stays on show.
            var switched = player.myVehiclesSwitcher.ShownVehicle != lastShown || player.currentSpeed != lastSpeed;
            lastShown = player.myVehiclesSwitcher.ShownVehicle;
            lastSpeed = player.currentSpeed;
            // Counts seconds since the last change, one sixtieth per frame, so the comparison
            // resumes about 21 frames after it.
            sinceSwitch = switched ? 0f : sinceSwitch + 1f / 60f;
            // A freshly shown vehicle grows in for 0.3 s behind the puff first.
            if (sinceSwitch < 0.35f) continue;
            var costOn = player.currentSpeed < player.baseSpeed;
            var state = ShownController(player).CurrentStateName;
            // The equality works both ways: a struggle without the cost fails just as a cost
            // without the struggle does.
            Assert.True(costOn == RaceLooks.IsStruggle(state), $"at z {player.Transform.Position.Z:F1} the cost is {(costOn ? "on" : "off")} but the look is {state}");
            if (costOn)
            {
                Assert.Equal(struggle, state);
                Assert.True(ShownLook(player).Playing is { IsPlaying: true }, $"{state} throws nothing up");
                struggled++;
            }
            else if (player.Transform.Position.Z > RightGateZ) calmAfter++;
        }

        // Guards against an empty pass: the loop skips many frames, so both phases must have been
        // compared for long enough, over a second of struggle and half a second of calm.
        Assert.True(struggled > 60, $"the struggle showed for only {struggled} frames");
        Assert.True(calmAfter > 30, $"the racer was past the right gate for only {calmAfter} frames");
        Assert.Equal(right, player.myVehiclesSwitcher.ShownVehicle);
    }

    [Theory]
    [InlineData(vehicleTypeEnum.BOAT, TerrainEffects.Water, "Planing")]
    [InlineData(vehicleTypeEnum.MTRUCK, TerrainEffects.Mud, "Bouncing")]
    [InlineData(vehicleTypeEnum.WOODTRUCK, TerrainEffects.Sand, "Kicking sand")]
    public void The_right_vehicle_looks_at_home_on_its_ground_and_calm_at_the_finish(vehicleTypeEnum vehicle, TerrainEffects terrain, string home)
    {
        var player = RealPlayer();
        // Six units past the gate give the new vehicle time to finish growing in before its state
        // is read.
        Gate(WrongGateZ, vehicle, wrong: false, terrain);
        while (player.Transform.Position.Z < WrongGateZ + 6f) Frames(1);

        Assert.Equal(home, ShownController(player).CurrentStateName);
        Assert.False(RaceLooks.IsStruggle(home));

        // The racer is still on its terrain here, so the change to Calm has to come from the end
        // of the game and not from new ground.
        player.EndGame();
        Frames(2);
        Assert.Equal("Calm", ShownController(player).CurrentStateName);
    }

    [Fact]
    public void Only_the_boat_on_the_water_leaves_its_wake()
    {
        var player = RealPlayer();
        Gate(WrongGateZ, vehicleTypeEnum.BOAT, wrong: false, TerrainEffects.Water);
        // The second gate gives the boat again, so only the ground changes and the vehicle on show
        // does not. The wake must then go out because of the mud.
        Gate(RightGateZ, vehicleTypeEnum.BOAT, wrong: true, TerrainEffects.Mud);
        var boat = player.myVehiclesSwitcher!.ModelOf(vehicleTypeEnum.BOAT)!;
        // ActiveInHierarchy is true only if the parents are active too, so the first check below
        // also proves that the boat is the vehicle shown.
        var wake = boat.Transform.Find("Trail")!.SceneObject;

        while (player.Transform.Position.Z < WrongGateZ + 6f) Frames(1);
        Assert.True(wake.ActiveInHierarchy);
        while (player.Transform.Position.Z < RightGateZ + 6f) Frames(1);
        Assert.False(wake.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_wrong_gate_flashes_the_pictures_edges_and_briefly(bool wrong)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        // The flash is built before the racer meets the gate, so the whole rise and fall falls
        // within the frames counted below.
        var flash = WrongGateFlash.Build(hud.Transform);
        var player = RealPlayer();
        Gate(WrongGateZ, vehicleTypeEnum.BOAT, wrong, TerrainEffects.Water);

        var peak = 0f;
        var litFrames = 0;
        for (var i = 0; i < 60 * 3; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, flash.Strength);
            if (flash.Strength > 0f) litFrames++;
        }

        // Without this, the case of the right gate would pass even if the racer had never reached
        // it.
        Assert.True(player.Transform.Position.Z > WrongGateZ);
        if (wrong)
        {
            Assert.True(peak > 0.5f, $"the flash reached only {peak}");
            // The flash may be lit for 12 to 36 of the 180 frames: long enough to notice, short
            // enough not to linger.
            Assert.InRange(litFrames / 60f, 0.2f, 0.6f);
        }
        else Assert.Equal(0f, peak);
        Assert.Equal(0f, flash.Strength);
        // At rest the image is switched off, not merely transparent.
        Assert.False(flash.image!.Enabled);
    }

    /// <summary>
    /// Splits the terrain flags into the fixture's three switches: Water sets only water, and None
    /// sets none of them, which leaves the bare road.
    /// </summary>
    private static void Gate(float z, vehicleTypeEnum vehicle, bool wrong, TerrainEffects terrain) =>
        RaceFixture.Gate(z, vehicle, wrong,
            water: (terrain & TerrainEffects.Water) != 0, mud: (terrain & TerrainEffects.Mud) != 0, sand: (terrain & TerrainEffects.Sand) != 0);
}
