using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Writes one line per game state change to standard output ("state: Menu -> InGame"), so a script can follow a session.</summary>
public class GameStateLog : Component
{
    public StateMachineDescription? description;

    /// <summary>Where the lines go; standard output unless a test listens.</summary>
    public static Action<string> Write { get; set; } = Console.WriteLine;

    private readonly Action<StateTransition> _onTransition;
    private string? _key;

    public GameStateLog() => _onTransition = t => Write("state: " + t.startState?.Name + " -> " + t.endState?.Name);

    protected override void OnEnabled()
    {
        if (description is null) return;
        _key = StateNotificationKeys.Transition(description.Name);
        EventProvider<StateTransition>.RegisterEvent(_key, _onTransition);
    }

    protected override void OnDisabled()
    {
        if (_key is not null) EventProvider<StateTransition>.UnregisterEvent(_key, _onTransition);
        _key = null;
    }
}
