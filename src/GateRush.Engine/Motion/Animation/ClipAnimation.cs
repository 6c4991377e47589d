using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// Plays named clips on its scene object, one at a time: by name or its default clip. It advances in its frame tick on
/// scaled time. A clip's length is its own, whatever speed it plays at.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly List<Entry> _clips = new();
    private readonly List<(Transform Target, AnimatedProperty Property, Vector4 Value)> _initial = new();
    private Entry? _current;
    private float _time;
    private float _eventsUpTo = -1f;

    private sealed class Entry
    {
        public required AnimationClip Clip;
        public float Speed = 1f;
        public ClipBinding? Binding;
    }

    /// <summary>Name of the clip that <see cref="Play()"/> and playing on enable use; the first clip added when empty.</summary>
    public string DefaultClip { get; set; } = "";

    /// <summary>Plays the default clip from its start at the started call (unless a clip was played before) and at each later enable.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Multiplies every clip's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on unscaled time, for what must move while the game is paused (time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Name of the clip playing or last played, empty before any.</summary>
    public string CurrentClip => _current?.Clip.Name ?? "";

    /// <summary>Seconds of the current clip played, in clip time.</summary>
    public float Time => _time;

    public int ClipCount => _clips.Count;

    /// <summary>Adds a clip that plays at the given speed; the first clip added is the default unless one is named.</summary>
    public ClipAnimation AddClip(AnimationClip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindEntry(clip.Name) is not null) throw new ArgumentException($"Clip animation '{Name}' already has a clip '{clip.Name}'.", nameof(clip));
        _clips.Add(new Entry { Clip = clip, Speed = speed });
        return this;
    }

    public bool TryGetClip(string name, out AnimationClip clip)
    {
        var e = FindEntry(name);
        clip = e?.Clip!;
        return e is not null;
    }

    /// <summary>The clip's own length in seconds (not divided by any speed); 0, with an error in the log, for an unknown name.</summary>
    public float GetClipLength(string name)
    {
        var e = FindEntry(name);
        if (e is not null) return e.Clip.Length;
        ReportUnknown(name);
        return 0f;
    }

    public void SetClipSpeed(string name, float speed)
    {
        var e = FindEntry(name);
        if (e is null) ReportUnknown(name);
        else e.Speed = speed;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        var e = DefaultEntry();
        if (e is null)
        {
            Log.Error($"Clip animation '{Name}' has no clips to play.");
            return false;
        }
        Start(e);
        return true;
    }

    /// <summary>Plays the named clip from its start; false, with an error in the log, when it has no clip of that name.</summary>
    public bool Play(string name)
    {
        var e = FindEntry(name);
        if (e is null)
        {
            ReportUnknown(name);
            return false;
        }
        Start(e);
        return true;
    }

    public bool IsPlayingClip(string name) => IsPlaying && _current?.Clip.Name == name;

    /// <summary>Stops where it stands.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Puts every animated property back to its value before the first clip played.</summary>
    public void Rebind()
    {
        ClipBinding.Restore(_initial);
        IsPlaying = false;
        _current = null;
        _time = 0f;
    }

    protected internal override void OnEnabled()
    {
        // The first enable waits for the started call, so clips added right after the component count.
        if (PlayOnEnable && Started && _clips.Count > 0) Play();
    }

    protected internal override void OnStarted()
    {
        if (PlayOnEnable && _current is null && _clips.Count > 0) Play();
    }

    protected internal override void OnFrameTick() => Advance(UnscaledTime ? GateRush.Engine.Time.UnscaledDeltaTime : GateRush.Engine.Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (!IsPlaying || _current is null) return;
        var e = _current;
        var clip = e.Clip;
        var length = clip.Length;
        _time += dt * Speed * e.Speed;
        if (clip.Loop && length > 0f)
        {
            if (_time > 16f * length) _time %= length;
            while (_time > length)
            {
                FireUpTo(e, length);
                if (_current != e || !IsPlaying) return;
                _eventsUpTo = -1f;
                _time -= length;
            }
            e.Binding!.Sample(_time);
            FireUpTo(e, _time);
            return;
        }
        var t = MathF.Min(_time, length);
        e.Binding!.Sample(t);
        FireUpTo(e, t);
        if (_current == e && _time >= length) IsPlaying = false;
    }

    private void FireUpTo(Entry e, float t)
    {
        if (t <= _eventsUpTo) return;
        var from = _eventsUpTo;
        _eventsUpTo = t;
        e.Binding!.FireEvents(from, t);
    }

    private void Start(Entry e)
    {
        if (e.Binding is null)
        {
            e.Binding = new ClipBinding(e.Clip, SceneObject, $"Clip animation '{Name}'");
            e.Binding.Capture(_initial);
        }
        _current = e;
        _time = 0f;
        _eventsUpTo = -1f;
        IsPlaying = true;
        e.Binding.Sample(0f);
    }

    private Entry? DefaultEntry()
    {
        if (DefaultClip.Length > 0)
        {
            var e = FindEntry(DefaultClip);
            if (e is null) ReportUnknown(DefaultClip);
            return e;
        }
        return _clips.Count > 0 ? _clips[0] : null;
    }

    private Entry? FindEntry(string name)
    {
        foreach (var e in _clips)
            if (e.Clip.Name == name) return e;
        return null;
    }

    private void ReportUnknown(string name) =>
        Log.Error($"Clip animation '{Name}' has no clip named '{name}'; its clips are: {Names()}.");

    private string Names()
    {
        if (_clips.Count == 0) return "(none)";
        var names = new string[_clips.Count];
        for (var i = 0; i < names.Length; i++) names[i] = _clips[i].Clip.Name;
        return string.Join(", ", names);
    }
}
