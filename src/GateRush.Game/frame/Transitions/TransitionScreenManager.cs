using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Hides a change of the game behind a full-screen cover: the cover plays in, the change is made at the first frame
/// tick once the in clip's length has passed, then the cover plays out and is deactivated. Calls are not queued: each
/// runs its own routine on the same cover.
/// </summary>
public class TransitionScreenManager : Component
{
    public StateMachineDescription? stateMachine;
    public TransitionScreen? transitionScreen;
    public Canvas? canvas;

    /// <summary>Waits and plays the cover on unscaled time, for a transition started while the game is paused.</summary>
    public bool useUnscaledTime;

    private enum Change { None, Callback, Event, State }

    protected override void OnCreated()
    {
        canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = false;
        transitionScreen ??= SceneObject.GetComponentInChildren<TransitionScreen>();
        if (transitionScreen is null)
        {
            Log.Error($"Transition screen manager '{Name}' has no transition screen; its transitions make their change without a cover.");
            return;
        }
        transitionScreen.Init();
    }

    /// <summary>A transition that changes nothing.</summary>
    public void TriggerTransition() => Begin(TransitionCoroutine());

    /// <summary>A transition that calls the callback under cover.</summary>
    public void TriggerTransition(Action? optionalFunction) => Begin(TransitionCoroutine(optionalFunction));

    /// <summary>A transition that raises the event under cover.</summary>
    public void TriggerTransition(ScriptableEvent? optionalEvent) => Begin(TransitionCoroutine(optionalEvent));

    /// <summary>A transition that requests the state from the state machine under cover.</summary>
    public void TriggerTransition(State? optionalState) => Begin(TransitionCoroutine(optionalState));

    public IEnumerator<Wait> TransitionCoroutine() => Run(Change.None, null, null, null);

    public IEnumerator<Wait> TransitionCoroutine(Action? optionalFunction) => Run(Change.Callback, optionalFunction, null, null);

    public IEnumerator<Wait> TransitionCoroutine(ScriptableEvent? optionalEvent) => Run(Change.Event, null, optionalEvent, null);

    public IEnumerator<Wait> TransitionCoroutine(State? optionalState) => Run(Change.State, null, null, optionalState);

    private void Begin(IEnumerator<Wait> routine)
    {
        if (canvas is not null) canvas.Enabled = true;
        if (transitionScreen is not null)
        {
            transitionScreen.UseUnscaledTime(useUnscaledTime);
            transitionScreen.SceneObject.SetActive(true);
        }
        StartRoutine(routine);
    }

    private IEnumerator<Wait> Run(Change change, Action? function, ScriptableEvent? raised, State? state)
    {
        var d = transitionScreen is not null ? transitionScreen.StartIn() : 0f;
        yield return WaitFor(d);

        switch (change)
        {
            case Change.Callback:
                function?.Invoke();
                break;
            case Change.Event:
                if (raised is not null) raised.Invoke();
                break;
            case Change.State:
                // A request the machine cannot honour is dropped; the cover still plays out.
                if (state is not null) stateMachine?.StartTransition(state);
                break;
        }

        d = transitionScreen is not null ? transitionScreen.StartOut() : 0f;
        yield return WaitFor(d);
        if (transitionScreen is not null) transitionScreen.SceneObject.SetActive(false);
    }

    private Wait WaitFor(float seconds) => useUnscaledTime ? Wait.ForUnscaledSeconds(seconds) : Wait.ForSeconds(seconds);
}
