/*
 * Checks how gates change a racer's vehicle, terrain effects and mistakes count, and how a gate
 * presents itself. Some tests let racers drive through trigger volumes, while others call
 * SwitchVehicle directly to control the timing. A switch closes the switcher's canSwitch lock for
 * about 0.8 s and reports to the player, whose successSinceFail grows on a right gate and returns
 * to 0 on a wrong one. Tests that switch repeatedly therefore have to step enough frames between
 * calls.
 */
using System.Numerics;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class GateAndSwitchTests : GameTest
{
    [Fact]
    public void A_gate_acts_on_each_racer_separately_with_its_own_lock()
    {
        var player = RaceFixture.Player(new Vector3(0f, 0f, 0f));
        // Starting 3 behind, the opponent reaches the gate later than the player, while a lock
        // shared by both racers could still be closed.
        var ia = RaceFixture.Opponent(new Vector3(0f, 0f, -3f));
        RaceFixture.Gate(6f, vehicleTypeEnum.BOAT, wrong: false, water: true);
        RaceFixture.Gate(7.5f, vehicleTypeEnum.WOODTRUCK, wrong: true);
        Frames(1);
        player.StartGame();
        ia.StartGame();
        // Both rows lie within 0.8 s of driving for each racer: only the first switches, but terrain still follows the second.
        Frames(30);
        // The second gate is a wrong one, so a count of 1 also proves that it was ignored: had it
        // switched the vehicle, the count would be back at 0.
        Assert.Equal(1, player.successSinceFail);
        Assert.Equal(1, ia.successSinceFail);
        var mine = player.myVehiclesSwitcher!;
        Assert.True(mine.BoatGO!.ActiveSelf);
        Assert.False(mine.MtruckGO!.ActiveSelf);
        Assert.True(ia.myVehiclesSwitcher!.BoatGO!.ActiveSelf);
    }

    /// <summary>
    /// Builds the shipped player template under a fresh level object and runs one frame so that it
    /// starts. The level is also kept in a local because a lambda cannot capture an out parameter.
    /// </summary>
    private static VisualVehiclesSwitcher BuiltRacer(out SceneObject level)
    {
        var root = level = new SceneObject("Level");
        Player? player = null;
        RaceFixture.Build(() => player = GateRush.Content.RacerTemplates.AddPlayer(root.Transform));
        Frames(1);
        return player!.myVehiclesSwitcher!;
    }

    [Theory]
    [InlineData(vehicleTypeEnum.BOAT)]
    [InlineData(vehicleTypeEnum.WOODTRUCK)]
    public void A_new_racer_shows_a_vehicle_hidden_since_it_was_built_without_allocating(vehicleTypeEnum type)
    {
        // A race before, as every level load after the first: the engine's lists have their size.
        var earlier = BuiltRacer(out var earlierLevel);
        // Shows each vehicle once, including one wrong gate. The 60 frames between switches
        // outlast the lock; with fewer, the later calls would be ignored and their paths would not
        // be warmed up.
        foreach (var t in new[] { vehicleTypeEnum.BOAT, vehicleTypeEnum.WOODTRUCK, vehicleTypeEnum.MTRUCK })
        {
            earlier.SwitchVehicle(t, wrong: t == vehicleTypeEnum.WOODTRUCK, 0f);
            Frames(60);
        }
        // The earlier level is removed and two frames pass before the next racer is built, so that
        // the clean-up does not fall inside the measurement.
        SceneObject.Destroy(earlierLevel);
        Frames(2);

        var switcher = BuiltRacer(out _);
        Assert.True(switcher.MtruckGO!.ActiveSelf);
        Assert.False(switcher.BoatGO!.ActiveSelf);
        Assert.False(switcher.woodTruckGO!.ActiveSelf);
        // The counter covers this thread only. Just the switch and one frame lie between the two
        // readings; the other assertions stay outside because they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        switcher.SwitchVehicle(type, wrong: false, 0f);
        Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(type == vehicleTypeEnum.BOAT ? switcher.BoatGO.ActiveSelf : switcher.woodTruckGO.ActiveSelf);
        Assert.False(switcher.canSwitch);
        Frames(60);
        Assert.True(switcher.canSwitch);
    }

    [Fact]
    public void The_switch_lock_opens_again_after_eight_tenths_of_a_second()
    {
        var player = RaceFixture.Player();
        var switcher = player.myVehiclesSwitcher!;
        Frames(1);
        switcher.SwitchVehicle(vehicleTypeEnum.BOAT, false, 0f);
        Frames(47); // 0.783 s
        // The lock is still closed at 47 / 60 s, so this wrong gate is ignored: the boat stays and
        // the success count remains 1.
        switcher.SwitchVehicle(vehicleTypeEnum.WOODTRUCK, true, 0f);
        Assert.True(switcher.BoatGO!.ActiveSelf);
        Assert.Equal(1, player.successSinceFail);
        Frames(2);
        // Two more frames make 49 / 60 = 0.817 s, so the lock is open. This time the wrong gate
        // resets the count, and its third argument arrives as the player's yAxisOffset.
        switcher.SwitchVehicle(vehicleTypeEnum.WOODTRUCK, true, 1.5f);
        Assert.True(switcher.woodTruckGO!.ActiveSelf);
        Assert.Equal(0, player.successSinceFail);
        Assert.Equal(1.5f, player.yAxisOffset);
    }

    [Fact]
    public void A_wrong_gate_makes_every_vehicle_wobble_even_one_inactive_at_creation_and_a_right_one_calms_them()
    {
        var player = RaceFixture.Player();
        var switcher = player.myVehiclesSwitcher!;
        Frames(1);
        // The monster truck is already showing, so the wobble must come from the wrong flag and
        // not from a change of vehicle.
        switcher.SwitchVehicle(vehicleTypeEnum.MTRUCK, true, 0f);
        Assert.All(switcher.vehiclesAnimators, a => Assert.Equal(1f, a.GetFloat(VisualVehiclesSwitcher.CrazynessParameter)));
        // Assert.All also passes on an empty array, so the length is needed to prove that the two
        // hidden vehicles were included.
        Assert.Equal(3, switcher.vehiclesAnimators.Length);
        // Without this wait the lock would still be closed and the right gate below would have no
        // effect.
        Frames(60);
        switcher.SwitchVehicle(vehicleTypeEnum.BOAT, false, 0f);
        Assert.All(switcher.vehiclesAnimators, a => Assert.Equal(0f, a.GetFloat(VisualVehiclesSwitcher.CrazynessParameter)));
    }

    [Fact]
    public void Terrain_flags_play_and_a_gate_with_none_stops_them()
    {
        var player = RaceFixture.Player();
        var switcher = player.myVehiclesSwitcher!;
        switcher.waterFX = new SceneObject("Water", player.Transform).AddComponent<ParticleEffect>();
        switcher.mudFX = new SceneObject("Mud", player.Transform).AddComponent<ParticleEffect>();
        // The first gate is met within 10 frames and sets only the water flag. The second lies 37
        // further on and has no flags, so reaching it must end the water effect.
        RaceFixture.Gate(3f, vehicleTypeEnum.BOAT, false, water: true);
        RaceFixture.Gate(40f, vehicleTypeEnum.MTRUCK, false);
        Frames(1);
        player.StartGame();
        Frames(10);
        Assert.True(switcher.waterFX.IsPlaying);
        Assert.False(switcher.mudFX.IsPlaying);
        Frames(50);
        Assert.False(switcher.waterFX.IsPlaying);
    }

    [Fact]
    public void Colliders_without_a_racer_tag_change_nothing()
    {
        // This object has the same collider, body and switcher as a real racer, so the tag is the
        // only thing that keeps the gate from acting on it.
        var stranger = RaceFixture.Racer("Untagged", Vector3.Zero);
        var ia = stranger.AddComponent<IAPlayer>();
        RaceFixture.Gate(2f, vehicleTypeEnum.BOAT, true);
        Frames(1);
        ia.StartGame();
        Frames(30);
        // No baseSpeed is set here, so 3 is the speed the component races at by default. The wrong
        // boat gate has left both it and the monster truck alone.
        Assert.Equal(3f, ia.currentSpeed);
        Assert.True(ia.myVehiclesSwitcher!.MtruckGO!.ActiveSelf);
    }

    [Fact]
    public void A_gate_shows_its_look_and_its_vehicle()
    {
        var (green, red, models) = RaceFixture.Build(() =>
        {
            var obj = new SceneObject("Gate");
            var green = new SceneObject("Green", obj.Transform);
            var red = new SceneObject("Red", obj.Transform);
            // The order is monster truck, boat, wood truck, and the expected array at the end
            // follows it: BOAT leaves only the middle one active.
            var models = new[] { new SceneObject("M", obj.Transform), new SceneObject("B", obj.Transform), new SceneObject("W", obj.Transform) };
            var gate = obj.AddComponent<Gate>();
            gate.myGateData = DataAsset.Create<GateData>("Boat gate", g => g.vehicleType = vehicleTypeEnum.BOAT);
            gate.wrongGate = true;
            (gate.greenGate, gate.redGate) = (green, red);
            (gate.MtruckGO, gate.BoatGO, gate.woodTruckGO) = (models[0], models[1], models[2]);
            return (green, red, models);
        });
        Frames(1);
        Assert.False(green.ActiveSelf);
        Assert.True(red.ActiveSelf);
        Assert.Equal(new[] { false, true, false }, models.Select(m => m.ActiveSelf));
    }
}
