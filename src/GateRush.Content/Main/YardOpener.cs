using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Opens the yard from the menu only, so a press on a menu still fading out during a race does nothing.</summary>
public sealed class YardOpener : Component
{
    public MainFlow? flow;
    public GameMachine? machine;
    public LevelsBank? bank;

    public void Open()
    {
        if (bank is null || machine is null || !machine.IsIn(States.Menu) || flow is { Changing: true }) return;
        var levels = bank;
        YardTravel.Go(() => YardWiring.Yard(levels));
    }
}
