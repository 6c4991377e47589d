/*
 * Relays a state's notifications from EventProvider to scene events. While enabled, it listens
 * under keys built from the state's name, the same keys BasicStateBehaviour raises when the state
 * runs it; a state named "Menu" is heard on "OnMenuEnter". Matching is by name, so states sharing
 * a name are heard alike.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Passes one state's enter, exit and tick notifications to the scene; only events with authored callbacks subscribe.</summary>
public class StateEventListener : Component
{
    public State? state;
    public readonly SceneEvent onEnterState = new();
    public readonly SceneEvent onExitState = new();
    public readonly SceneEvent onUpdateState = new();
    public readonly SceneEvent onFixedUpdateState = new();

    /// <summary>
    /// Created once in the constructor, so registering and unregistering pass the same delegates
    /// and enabling creates no new ones.
    /// </summary>
    private readonly Action _onEnter;
    private readonly Action _onExit;
    private readonly Action _onUpdate;
    private readonly Action _onFixedUpdate;
    private string? _subscribedName;

    public StateEventListener()
    {
        _onEnter = onEnterState.Invoke;
        _onExit = onExitState.Invoke;
        _onUpdate = onUpdateState.Invoke;
        _onFixedUpdate = onFixedUpdateState.Invoke;
    }

    protected override void OnEnabled()
    {
        if (state is null) return;
        var name = state.Name;
        _subscribedName = name;
        // The count is read only on enabling: a callback authored later on an event that had none
        // is not heard until the component is enabled again.
        if (onEnterState.AuthoredCount > 0) EventProvider.RegisterEvent(StateNotificationKeys.Enter(name), _onEnter);
        if (onExitState.AuthoredCount > 0) EventProvider.RegisterEvent(StateNotificationKeys.Exit(name), _onExit);
        if (onUpdateState.AuthoredCount > 0) EventProvider.RegisterEvent(StateNotificationKeys.Update(name), _onUpdate);
        if (onFixedUpdateState.AuthoredCount > 0) EventProvider.RegisterEvent(StateNotificationKeys.FixedUpdate(name), _onFixedUpdate);
    }

    protected override void OnDisabled()
    {
        // Unsubscribes from the keys it subscribed to, even if the state was swapped meanwhile.
        var name = _subscribedName ?? state?.Name;
        _subscribedName = null;
        if (name is null) return;
        // Removes all four without rechecking the counts, which may have changed since enabling,
        // so a pair that was not registered can be passed here.
        EventProvider.UnregisterEvent(StateNotificationKeys.Enter(name), _onEnter);
        EventProvider.UnregisterEvent(StateNotificationKeys.Exit(name), _onExit);
        EventProvider.UnregisterEvent(StateNotificationKeys.Update(name), _onUpdate);
        EventProvider.UnregisterEvent(StateNotificationKeys.FixedUpdate(name), _onFixedUpdate);
    }
}
