/*
 * Binds a clip to one scene object, then writes the clip's curve values onto that object and its
 * children and calls the clip's events by time. The constructor fills arrays that run parallel to
 * the clip's track and event lists; later methods walk both by the same index, and a null target
 * or event slot is passed over. Capture has to run before the first Sample, because it reads the
 * live values that Restore later writes back. Read and Write are the two directions of one mapping
 * between a property and a Vector4, so a change to one needs the same change in the other.
 */
using System.Numerics;
using System.Reflection;

namespace GateRush.Engine.Internal;

/// <summary>A clip bound to one animated object: its tracks' targets resolved once, its events turned into calls.</summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip _clip;
    private readonly Transform?[] _targets;
    /// <summary>
    /// Components are looked up once, at binding, to spare Sample a search per track; one added to
    /// the target later is not noticed by Sample.
    /// </summary>
    private readonly FadeGroup?[] _groups;
    private readonly Graphic?[] _graphics;
    private readonly Action?[] _events;

    public ClipBinding(AnimationClip clip, SceneObject root, string owner)
    {
        _clip = clip;
        var tracks = clip.Tracks;
        _targets = new Transform?[tracks.Count];
        _groups = new FadeGroup?[tracks.Count];
        _graphics = new Graphic?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            // An empty path animates the root itself.
            var t = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (t is null)
            {
                Log.Warning($"{owner}: clip '{clip.Name}' animates '{path}', which is not a child of '{root.Name}'; that track is skipped.");
                continue;
            }
            _targets[i] = t;
            _groups[i] = t.SceneObject.GetComponent<FadeGroup>();
            _graphics[i] = t.SceneObject.GetComponent<Graphic>();
            var p = tracks[i].Property;
            // The target stays set after this warning; the track has no effect because Write finds
            // no component to change.
            if ((p == AnimatedProperty.Color && _graphics[i] is null) || (p == AnimatedProperty.Alpha && _groups[i] is null && _graphics[i] is null))
                Log.Warning($"{owner}: clip '{clip.Name}' animates the {p} of '{t.SceneObject.Name}', which has no {(p == AnimatedProperty.Color ? "graphic" : "fade group or graphic")}; that track is skipped.");
        }
        var events = clip.Events;
        _events = new Action?[events.Count];
        for (var i = 0; i < events.Count; i++) _events[i] = Resolve(root, events[i].Operation, clip, owner);
    }

    public AnimationClip Clip => _clip;

    private static Action? Resolve(SceneObject root, string operation, AnimationClip clip, string owner)
    {
        for (var i = 0; i < root.ComponentCount; i++)
        {
            var c = root.GetComponentAt(i);
            // The empty type list selects the overload without parameters. A match that returns a
            // value is passed over and the search moves to the next component, so the first
            // component with a void match wins.
            var m = c.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
        }
        Log.Error($"{owner}: clip '{clip.Name}' has an event calling '{operation}', but no component on '{root.Name}' has a public operation of that name without arguments; the event is skipped.");
        return null;
    }

    /// <summary>Records every bound property's current value, so a reset can put it back.</summary>
    public void Capture(List<(Transform Target, AnimatedProperty Property, Vector4 Value)> into)
    {
        var tracks = _clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = _targets[i];
            if (t is null) continue;
            var p = tracks[i].Property;
            // The list can be shared by several clips. If two clips move the same transform, the
            // second capture adds nothing, so the value from before the first clip is kept.
            var seen = false;
            foreach (var e in into)
                if (e.Target == t && e.Property == p) { seen = true; break; }
            if (!seen) into.Add((t, p, Read(t, p, _groups[i], _graphics[i])));
        }
    }

    public static void Restore(List<(Transform Target, AnimatedProperty Property, Vector4 Value)> values)
    {
        foreach (var (t, p, v) in values)
        {
            // The list can outlive its targets, so destroyed ones are skipped. It stores no
            // components, which is why they are looked up again here.
            if (!EngineObject.Exists(t.SceneObject)) continue;
            Write(t, p, v, t.SceneObject.GetComponent<FadeGroup>(), t.SceneObject.GetComponent<Graphic>());
        }
    }

    /// <summary>Sets every track to its value at the given clip time.</summary>
    public void Sample(float time)
    {
        var tracks = _clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = _targets[i];
            if (t is null || t.SceneObject.IsDestroyed) continue;
            var c = tracks[i].Curves;
            // A track needs 1, 3 or 4 curves: any count but 1 and 3 is read as four.
            var v = c.Length switch
            {
                1 => new Vector4(c[0].Evaluate(time), 0, 0, 0),
                3 => new Vector4(c[0].Evaluate(time), c[1].Evaluate(time), c[2].Evaluate(time), 0),
                _ => new Vector4(c[0].Evaluate(time), c[1].Evaluate(time), c[2].Evaluate(time), c[3].Evaluate(time)),
            };
            Write(t, tracks[i].Property, v, _groups[i], _graphics[i]);
        }
    }

    /// <summary>Calls the events whose time lies in (from, to]; from below 0 includes events at 0.</summary>
    public void FireEvents(float from, float to)
    {
        var events = _clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            // The half-open range lets back-to-back calls share a bound: with (-1, 0.2] then (0.2,
            // 0.5], an event at 0.2 fires only in the first.
            if (t > from && t <= to && _events[i] is { } call) Fire(call);
        }
    }

    /// <summary>An event's operation is game code: what it throws is reported for its component and the clip plays on.</summary>
    private static void Fire(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // The delegate is bound to its component, so Target names the one that threw.
            Faults.Report(e, call.Target, "animation event");
        }
    }

    private static Vector4 Read(Transform t, AnimatedProperty p, FadeGroup? group, Graphic? graphic) => p switch
    {
        AnimatedProperty.Position => new Vector4(t.LocalPosition, 0),
        AnimatedProperty.Rotation => new Vector4(t.LocalEulerAngles, 0),
        AnimatedProperty.Scale => new Vector4(t.LocalScale, 0),
        AnimatedProperty.Alpha => new Vector4(group?.Alpha ?? graphic?.Color.A ?? 1f, 0, 0, 0),
        AnimatedProperty.Color => graphic?.Color.ToVector4() ?? Vector4.One,
        AnimatedProperty.Active => new Vector4(t.SceneObject.ActiveSelf ? 1f : 0f, 0, 0, 0),
        _ => Vector4.Zero,
    };

    private static void Write(Transform t, AnimatedProperty p, Vector4 v, FadeGroup? group, Graphic? graphic)
    {
        switch (p)
        {
            case AnimatedProperty.Position: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Rotation: t.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Scale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.Alpha:
                // The fade group wins over the graphic, in the same order as Read, so a captured
                // alpha returns to where it came from.
                if (group is not null) group.Alpha = v.X;
                else if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(v.X);
                break;
            case AnimatedProperty.Color:
                if (graphic is not null) graphic.Color = Color.FromVector4(v);
                break;
            // A curve running evenly from 0 to 1 over one second switches the object on at 0.5
            // seconds.
            case AnimatedProperty.Active: t.SceneObject.SetActive(v.X >= 0.5f); break;
        }
    }
}
