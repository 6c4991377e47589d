using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// An animation state machine on a scene object: named states holding clips, switched by transitions whose conditions
/// test float parameters and triggers. The first state added is the default. It advances in its frame tick on scaled
/// time while enabled; one transition at most is taken per tick, before the clip advances.
/// </summary>
public sealed class AnimationController : Component
{
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _transitions = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<float> _values = new();
    private readonly List<float> _defaults = new();
    private readonly List<bool> _isTrigger = new();
    private readonly List<(Transform Target, AnimatedProperty Property, Vector4 Value)> _initial = new();
    private ClipBinding?[] _bindings = Array.Empty<ClipBinding?>();
    private HashSet<string>? _warned;
    private AnimationState? _current;
    private float _time;
    private float _eventsUpTo = -1f;
    private bool _bound;
    private bool _entered;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on unscaled time, for what must move while the game is paused (time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    public IReadOnlyList<AnimationState> States => _states;

    public AnimationState? CurrentState => _current ?? DefaultState;

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Seconds played in the current state, at its speed.</summary>
    public float StateTime => _time;

    public AnimationState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimationState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (TryGetState(name, out _)) throw new ArgumentException($"Animation controller '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimationState(name, clip, _states.Count);
        _states.Add(s);
        _bound = false;
        return s;
    }

    public bool TryGetState(string name, out AnimationState state)
    {
        foreach (var s in _states)
            if (s.Name == name) { state = s; return true; }
        state = null!;
        return false;
    }

    /// <summary>A transition from a state, or from any state when from is none.</summary>
    public AnimationTransition AddTransition(AnimationState? from, AnimationState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimationTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public void AddFloat(string name, float defaultValue = 0f) => AddParameter(name, defaultValue, false);

    public void AddTrigger(string name) => AddParameter(name, 0f, true);

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (Find(name, false) is { } i) _values[i] = value;
    }

    public float GetFloat(string name) => Find(name, false) is { } i ? _values[i] : 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, true) is { } i) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, true) is { } i) _values[i] = 0f;
    }

    public bool IsTriggerSet(string name) => Find(name, true) is { } i && _values[i] != 0f;

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Switches to a state at once and plays it from the start.</summary>
    public void Play(string stateName)
    {
        if (!TryGetState(stateName, out var s))
        {
            Log.Error($"Animation controller '{Name}' has no state '{stateName}'; nothing changes.");
            return;
        }
        EnsureBound();
        Enter(s);
        Sample(false);
    }

    /// <summary>
    /// Back to the initial state: the animated properties get the values they had when the controller first bound its
    /// clips, the default state plays from its start, parameters take their defaults and triggers clear.
    /// </summary>
    public void Rebind()
    {
        if (_bound) ClipBinding.Restore(_initial);
        _bound = false;
        _initial.Clear();
        for (var i = 0; i < _values.Count; i++) _values[i] = _defaults[i];
        _current = null;
        _entered = false;
        _time = 0f;
        EnsureBound();
    }

    protected internal override void OnCreated() => EnsureBound();

    protected internal override void OnFrameTick() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances by dt seconds of its own time (before speeds).</summary>
    internal void Advance(float dt)
    {
        if (_states.Count == 0) return;
        EnsureBound();
        if (!_entered) Enter(DefaultState!);
        TryTransition();
        var speed = Speed * _current!.Speed;
        _time += dt * speed;
        Sample(true);
    }

    private void Sample(bool fireEvents)
    {
        var state = _current!;
        if (state.Clip is null) return;
        var binding = _bindings[state.Index]!;
        var length = state.Clip.Length;
        if (!state.Clip.Loop || length <= 0f)
        {
            var t = MathF.Min(_time, length);
            binding.Sample(t);
            if (fireEvents && t > _eventsUpTo) FireUpTo(binding, t);
            return;
        }
        if (_time > 16f * length) _time %= length;
        while (_time > length)
        {
            // Each wrap fires the rest of the pass, then starts again below 0 so events at 0 fire too.
            if (fireEvents) FireUpTo(binding, length);
            if (_current != state) return;
            _eventsUpTo = -1f;
            _time -= length;
        }
        binding.Sample(_time);
        if (fireEvents) FireUpTo(binding, _time);
    }

    private void FireUpTo(ClipBinding binding, float t)
    {
        var from = _eventsUpTo;
        _eventsUpTo = t;
        binding.FireEvents(from, t);
    }

    private void TryTransition()
    {
        var current = _current!;
        for (var i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From is not null && t.From != current) continue;
            var hasTrigger = false;
            if (!ConditionsHold(t, ref hasTrigger)) continue;
            // A float-only transition from any state would re-enter its own target every tick.
            if (t.From is null && t.To == current && !hasTrigger) continue;
            if (t.ExitTime is { } exit)
            {
                var length = current.Clip?.Length ?? 0f;
                var played = length > 0f ? _time / length : 1f;
                if (played + 1e-6f < exit) continue;
            }
            ConsumeTriggers(t);
            Enter(t.To);
            return;
        }
    }

    private bool ConditionsHold(AnimationTransition t, ref bool hasTrigger)
    {
        var conditions = t.ConditionList;
        for (var k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            if (!_parameterIndex.TryGetValue(c.Parameter, out var i))
            {
                Warn(c.Parameter, $"Animation controller '{Name}': a transition to '{t.To.Name}' tests '{c.Parameter}', which is not a parameter; that transition is never taken.");
                return false;
            }
            var v = _values[i];
            switch (c.Mode)
            {
                case AnimationConditionMode.Trigger:
                    hasTrigger = true;
                    if (v == 0f) return false;
                    break;
                case AnimationConditionMode.Greater:
                    if (!(v > c.Threshold)) return false;
                    break;
                case AnimationConditionMode.Less:
                    if (!(v < c.Threshold)) return false;
                    break;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimationTransition t)
    {
        var conditions = t.ConditionList;
        for (var k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            if (c.Mode == AnimationConditionMode.Trigger && _parameterIndex.TryGetValue(c.Parameter, out var i)) _values[i] = 0f;
        }
    }

    private void Enter(AnimationState s)
    {
        _current = s;
        _time = 0f;
        _eventsUpTo = -1f;
        _entered = true;
    }

    private void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        _bindings = new ClipBinding?[_states.Count];
        for (var i = 0; i < _states.Count; i++)
        {
            var clip = _states[i].Clip;
            if (clip is null) continue;
            var b = new ClipBinding(clip, SceneObject, $"Animation controller '{Name}'");
            b.Capture(_initial);
            _bindings[i] = b;
        }
    }

    private void AddParameter(string name, float defaultValue, bool trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Animation controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameterIndex[name] = _values.Count;
        _values.Add(defaultValue);
        _defaults.Add(defaultValue);
        _isTrigger.Add(trigger);
    }

    private int? Find(string name, bool trigger)
    {
        if (_parameterIndex.TryGetValue(name, out var i))
        {
            if (_isTrigger[i] == trigger) return i;
            Warn(name, $"Animation controller '{Name}': '{name}' is a {(trigger ? "float" : "trigger")}, not a {(trigger ? "trigger" : "float")}; the call is ignored.");
            return null;
        }
        Warn(name, $"Animation controller '{Name}' has no parameter '{name}'; add it with {(trigger ? "AddTrigger" : "AddFloat")} first. The call is ignored.");
        return null;
    }

    private void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(message);
    }
}
