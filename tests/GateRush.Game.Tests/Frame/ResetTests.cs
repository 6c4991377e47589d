/*
 * Fills each kind of static state the game keeps, runs one engine reset and checks that nothing of
 * it is left. Each closed generic type has its own static fields, so values of two types and
 * events with and without a payload are set up separately.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class ResetTests : GameTest
{
    public sealed class Manager : Singleton<Manager>
    {
    }

    private sealed class Slot
    {
    }

    [Fact]
    public void The_reset_clears_the_game_registries_singletons_and_service_slots()
    {
        DataProvider<int>.SetValue("Coins", 5);
        DataProvider<string>.SetValue("Name", "x");
        EventProvider.RegisterEvent("Shake", static () => { });
        var heard = 0;
        EventProvider<int>.RegisterEvent("Score", _ => heard++);
        ServiceProvider<Slot>.Set(new Slot());
        var before = Manager.Instance;

        EngineReset.ResetAll(PrefsFolder);

        Assert.False(DataProvider<int>.TryGetValue("Coins", out _));
        Assert.False(DataProvider<string>.TryGetValue("Name", out _));
        Assert.Equal(0, EventProvider.SubscriberCount("Shake"));
        // Raises the event again as well, because a surviving callback would show up in the count.
        EventProvider<int>.Invoke("Score", 1);
        Assert.Equal(0, heard);
        Assert.Null(ServiceProvider<Slot>.Value);
        Assert.NotSame(before, Manager.Instance);
    }
}
