using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Runs a description in the scene: starts it at the first frame, then ticks its runner while enabled.</summary>
public class StateMachineManager : Component
{
    public StateMachineDescription? description;

    private StateMachineRunner? _runner;

    public StateMachineRunner? Runner => _runner;

    // Started calls run at the start of the first frame, after the whole scene has been created and enabled.
    protected override void OnStarted()
    {
        if (description is null) return;
        if (description.StartingState is null)
        {
            Log.Error(MissingStartingStateMessage(description.Name));
            return;
        }
        _runner = new StateMachineRunner(description);
        description.Runner = _runner;
    }

    protected override void OnFrameTick() => _runner?.Update();

    protected override void OnPhysicsTick() => _runner?.FixedUpdate();

    public static string MissingStartingStateMessage(string descriptionName) =>
        "The State Machine \"" + descriptionName + "\" needs a starting state.";
}
