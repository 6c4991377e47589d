/*
 * Feeds a vehicle kind outside the known ones, and a gate stripped of its data, into the running
 * race and into the builders. At run time the switch is refused: an error goes to Log.Entries and
 * the racer's state stays as it was. The builders throw instead, and the exception text must name
 * the kind by its number.
 */
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>A vehicle kind nobody ships is a fault where it is met, never a vehicle drawn in its place.</summary>
public sealed class UnknownVehicleTests : GameTest
{
    /// <summary>
    /// C# lets any number be cast to an enum, so this compiles and only fails where the value is
    /// used; the messages checked below must contain this 5.
    /// </summary>
    private const vehicleTypeEnum Unknown = (vehicleTypeEnum)5;

    [Fact]
    public void A_switch_to_a_kind_the_racer_has_no_model_for_is_refused_and_reported()
    {
        var player = RaceFixture.Player();
        var switcher = player.myVehiclesSwitcher!;
        Frames(1);

        switcher.SwitchVehicle(Unknown, wrong: false, 0f);

        // Not a racer drawn as nothing: the monster truck stays, and nothing else of the switch happens either.
        Assert.True(switcher.MtruckGO!.ActiveSelf);
        Assert.Equal(0, player.successSinceFail);
        // A refused switch must not leave the switcher locked, or the next proper gate would do
        // nothing.
        Assert.True(switcher.canSwitch);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("vehicle kind 5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gate_without_its_data_switches_no_vehicle_and_says_so()
    {
        var player = RaceFixture.Player();
        var gate = RaceFixture.Gate(6f, vehicleTypeEnum.BOAT, wrong: false);
        gate.myGateData = null;
        Frames(1);
        player.StartGame();

        Frames(30);

        // The gate stands at z 6, so being past 7 proves that the racer went through it; without
        // this the checks below could pass on a gate never reached.
        Assert.True(player.Transform.Position.Z > 7f);
        Assert.Equal(0, player.successSinceFail);
        Assert.True(player.myVehiclesSwitcher!.canSwitch);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no gate data", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names select the arms of the switch below; "gate row" has no arm of its own and takes
    /// the default one.
    /// </summary>
    public static TheoryData<string> Builders() => new() { "racer model", "gate asset", "gate row" };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Building_an_unknown_kind_fails_with_a_message_that_names_it(string what)
    {
        var gate = new GateDescription(Unknown, false, TerrainEffects.None, 0f, 3);
        // Each build is wrapped in an action so that it runs inside Record.Exception. The level
        // case also instantiates its template there, so a fault in either step is caught.
        Action build = what switch
        {
            "racer model" => () => RaceLooks.Vehicle(new SceneObject("Racer").Transform, Unknown, false),
            "gate asset" => () => GateKinds.For(Unknown),
            _ => () => GameLevels.LevelTemplate(new LevelDescription("odd", "odd.json", true,
            [
                new PieceDescription(PieceKind.Start, 14f, [], [], 1),
                new PieceDescription(PieceKind.Gates, 8f, [], [gate], 2),
                new PieceDescription(PieceKind.Finish, 30f, [], [], 4),
            ])).Instantiate(),
        };

        var fault = Record.Exception(build);

        Assert.NotNull(fault);
        // ToString also prints inner exceptions, so the kind is found even when the first fault
        // was wrapped in another.
        var text = fault.ToString();
        Assert.Contains("vehicle kind 5", text, StringComparison.Ordinal);
    }
}
