/*
 * Wraps a scene event typed to StateTransition and forwards each call to it, so
 * StateTransitionListener can expose the event while the wrapped object stays private.
 */
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The configurable event of a transition listener, carrying the transition taken.</summary>
public sealed class TransitionEvent
{
    private readonly SceneEvent<StateTransition> _event = new();

    public int AuthoredCount => _event.AuthoredCount;

    public int RuntimeCount => _event.RuntimeCount;

    public void AddAuthored(EngineObject? target, Action<StateTransition> call) => _event.AddAuthored(target, call);

    /// <summary>
    /// For callbacks that need no details of the transition; Invoke still takes one.
    /// </summary>
    public void AddAuthored(EngineObject? target, Action call) => _event.AddAuthored(target, call);

    public void AddListener(Action<StateTransition> call) => _event.AddListener(call);

    public void RemoveListener(Action<StateTransition> call) => _event.RemoveListener(call);

    public void RemoveAllListeners() => _event.RemoveAllListeners();

    public void Invoke(StateTransition transition) => _event.Invoke(transition);
}
