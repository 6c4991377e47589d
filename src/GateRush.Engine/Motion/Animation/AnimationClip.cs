using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Shared key-frame data: tracks that drive properties of the animated object or of its descendants (named by a
/// slash-separated path, "" for the object itself), and events at given times. Clips hold no playback state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Whether playback wraps around at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds at normal speed: as set, or else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var end = 0f;
            foreach (var t in _tracks)
                foreach (var c in t.Curves)
                    end = MathF.Max(end, c.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value < 0f ? 0f : value;
    }

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;
    internal IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a track with its own curves (one per channel of the property).</summary>
    public AnimationClip Add(string path, AnimatedProperty property, params AnimationCurve[] curves)
    {
        var needed = Channels(property);
        if (curves.Length != needed)
            throw new ArgumentException($"A {property} track needs {needed} curve(s), got {curves.Length}.", nameof(curves));
        _tracks.Add(new AnimationTrack(path ?? "", property, curves));
        return this;
    }

    /// <summary>Local position keys, straight between them.</summary>
    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) => AddVector(path, AnimatedProperty.Position, keys);

    /// <summary>Euler-angle keys in degrees, straight between them.</summary>
    public AnimationClip AddRotation(string path, params (float Time, Vector3 Value)[] keys) => AddVector(path, AnimatedProperty.Rotation, keys);

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) => AddVector(path, AnimatedProperty.Scale, keys);

    public AnimationClip AddAlpha(string path, params (float Time, float Value)[] keys) =>
        Add(path, AnimatedProperty.Alpha, AnimationCurve.LinearKeys(keys));

    public AnimationClip AddColor(string path, params (float Time, Color Value)[] keys) =>
        Add(path, AnimatedProperty.Color,
            Channel(keys, static c => c.R), Channel(keys, static c => c.G), Channel(keys, static c => c.B), Channel(keys, static c => c.A));

    /// <summary>Active-flag keys; each holds until the next.</summary>
    public AnimationClip AddActive(string path, params (float Time, bool Value)[] keys)
    {
        var points = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++) points[i] = (keys[i].Time, keys[i].Value ? 1f : 0f);
        return Add(path, AnimatedProperty.Active, AnimationCurve.StepKeys(points));
    }

    public AnimationClip AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        _events.Add(new AnimationEvent(time, operation));
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal static int Channels(AnimatedProperty p) => p switch
    {
        AnimatedProperty.Alpha or AnimatedProperty.Active => 1,
        AnimatedProperty.Color => 4,
        _ => 3,
    };

    private AnimationClip AddVector(string path, AnimatedProperty property, (float Time, Vector3 Value)[] keys) =>
        Add(path, property, Channel(keys, static v => v.X), Channel(keys, static v => v.Y), Channel(keys, static v => v.Z));

    private static AnimationCurve Channel<T>((float Time, T Value)[] keys, Func<T, float> pick)
    {
        var points = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++) points[i] = (keys[i].Time, pick(keys[i].Value));
        return AnimationCurve.LinearKeys(points);
    }

    public override string ToString() => Name;
}

/// <summary>One property of one object, driven by a curve per channel.</summary>
internal sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve[] Curves);
