namespace GateRush.Engine;

/// <summary>
/// A configurable event without argument. Callbacks authored in the scene (a target and one of its operations) are kept
/// apart from those added at run time; an authored callback whose target no longer exists is skipped. A callback that
/// throws is reported once for its place and the later callbacks still run.
/// </summary>
public sealed class SceneEvent
{
    internal const string Place = "SceneEvent callback";

    private readonly List<(EngineObject? Target, Action Call)> _authored = new();
    private readonly List<Action> _runtime = new();

    /// <summary>Callbacks configured by the scene's authoring code.</summary>
    public int AuthoredCount => _authored.Count;

    public int RuntimeCount => _runtime.Count;

    public void AddAuthored(EngineObject? target, Action call) => _authored.Add((target, call));

    public void AddListener(Action call) => _runtime.Add(call);

    public void RemoveListener(Action call) => _runtime.Remove(call);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        var n = _authored.Count;
        for (var i = 0; i < n && i < _authored.Count; i++)
        {
            var (target, call) = _authored[i];
            if (target is not null && !EngineObject.Exists(target)) continue;
            try
            {
                call();
            }
            catch (Exception e)
            {
                Faults.Report(e, target ?? call.Target, Place);
            }
        }
        n = _runtime.Count;
        for (var i = 0; i < n && i < _runtime.Count; i++)
        {
            var call = _runtime[i];
            try
            {
                call();
            }
            catch (Exception e)
            {
                Faults.Report(e, call.Target, Place);
            }
        }
    }

}

/// <summary>A configurable event with one simple argument; authored callbacks may take the argument or a fixed one of their own, and each is contained like <see cref="SceneEvent"/>'s.</summary>
public sealed class SceneEvent<T>
{
    private readonly List<(EngineObject? Target, Action<T> Call)> _authored = new();
    private readonly List<Action<T>> _runtime = new();

    public int AuthoredCount => _authored.Count;

    public int RuntimeCount => _runtime.Count;

    public void AddAuthored(EngineObject? target, Action<T> call) => _authored.Add((target, call));

    /// <summary>An authored callback that ignores the event's argument (a fixed argument set in the scene).</summary>
    public void AddAuthored(EngineObject? target, Action call) => _authored.Add((target, _ => call()));

    public void AddListener(Action<T> call) => _runtime.Add(call);

    public void RemoveListener(Action<T> call) => _runtime.Remove(call);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        var n = _authored.Count;
        for (var i = 0; i < n && i < _authored.Count; i++)
        {
            var (target, call) = _authored[i];
            if (target is not null && !EngineObject.Exists(target)) continue;
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                Faults.Report(e, target ?? call.Target, SceneEvent.Place);
            }
        }
        n = _runtime.Count;
        for (var i = 0; i < n && i < _runtime.Count; i++)
        {
            var call = _runtime[i];
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                Faults.Report(e, call.Target, SceneEvent.Place);
            }
        }
    }
}
