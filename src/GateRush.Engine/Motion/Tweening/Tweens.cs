using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// Starts tweens. A tween starts from the value its property has when its delay ends (unless given a start with
/// <see cref="Tween.From(float)"/>), eases with <see cref="DefaultEase"/> unless told otherwise, runs on scaled time and
/// advances once per frame after the routines. Running tweens allocate nothing: their state lives in pooled slots.
/// Every tween has an owner (the object it writes into, or one given) and ends quietly when the owner is destroyed; a
/// tween with none belongs to the running scene and ends quietly at the next scene load.
/// </summary>
public static class Tweens
{
    /// <summary>The easing of a tween that names none: the quadratic ease-out.</summary>
    public const Ease StandardDefaultEase = Ease.OutQuad;

    /// <summary>The easing given to tweens started from now on that name none.</summary>
    public static Ease DefaultEase { get; set; } = StandardDefaultEase;

    /// <summary>Tweens alive now (a sequence counts once).</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>Moves a transform's world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        OnTransform<Vector3, Vector3Lanes>(transform, static t => t.Position, static (t, v) => t.Position = v, to, duration);

    /// <summary>Moves only a transform's world height.</summary>
    public static Tween MoveY(Transform transform, float y, float duration) =>
        OnTransform<float, FloatLanes>(transform, static t => t.Position.Y, static (t, v) =>
        {
            var p = t.Position;
            p.Y = v;
            t.Position = p;
        }, y, duration);

    /// <summary>Moves a transform's position relative to its parent.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        OnTransform<Vector3, Vector3Lanes>(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, to, duration);

    /// <summary>Tweens a transform's local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        OnTransform<Vector3, Vector3Lanes>(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, duration);

    public static Tween Scale(Transform transform, float uniform, float duration) => Scale(transform, new Vector3(uniform), duration);

    /// <summary>Tweens a fade group's alpha.</summary>
    public static Tween Fade(FadeGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return OnProperty<FadeGroup, float, FloatLanes>(group, group, static g => g.Alpha, static (g, v) => g.Alpha = v, alpha, duration);
    }

    /// <summary>Tweens an image's (or any graphic's) colour.</summary>
    public static Tween Tint(Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return OnProperty<Graphic, Color, ColorLanes>(graphic, graphic, static g => g.Color, static (g, v) => g.Color = v, to, duration);
    }

    /// <summary>
    /// Tweens any float through a getter and a setter on behalf of an owner: the tween ends quietly when the owner is
    /// destroyed, and <see cref="Kill"/> finds it by the owner.
    /// </summary>
    public static Tween To(EngineObject owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        OnDelegates<float, FloatLanes>(Owned(owner), getter, setter, to, duration);

    public static Tween To(EngineObject owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        OnDelegates<Vector2, Vector2Lanes>(Owned(owner), getter, setter, to, duration);

    public static Tween To(EngineObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        OnDelegates<Vector3, Vector3Lanes>(Owned(owner), getter, setter, to, duration);

    public static Tween To(EngineObject owner, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        OnDelegates<Color, ColorLanes>(Owned(owner), getter, setter, to, duration);

    /// <summary>
    /// Tweens any float through a getter and a setter with no owner: it belongs to the running scene and ends quietly when
    /// a scene loads (give it an owner, or <see cref="Tween.SetTarget"/> one, to tie it to an object instead).
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        OnDelegates<float, FloatLanes>(null, getter, setter, to, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        OnDelegates<Vector2, Vector2Lanes>(null, getter, setter, to, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        OnDelegates<Vector3, Vector3Lanes>(null, getter, setter, to, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        OnDelegates<Color, ColorLanes>(null, getter, setter, to, duration);

    /// <summary>
    /// Pushes the local scale from where it stands by the punch vector and springs it back within the duration:
    /// vibrato is the number of swings after the push, elasticity (0 … 1) how far they go past the start.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(Scale(transform, punch, duration), vibrato, elasticity);

    /// <summary>Pushes the local position by the punch vector and springs it back (see <see cref="PunchScale"/>).</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(MoveLocal(transform, punch, duration), vibrato, elasticity);

    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(To(getter, setter, punch, duration), vibrato, elasticity);

    public static Tween Punch(EngineObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(To(owner, getter, setter, punch, duration), vibrato, elasticity);

    /// <summary>Calls back after a delay (scaled time unless set otherwise).</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Start(TweenKind.Interval, Vector4.Zero, seconds, null, null, null);
        s.OnComplete = callback;
        return new Tween(s);
    }

    /// <summary>An empty timeline; add tweens and callbacks in the frame it is created.</summary>
    public static Sequence NewSequence()
    {
        var s = Start(TweenKind.Sequence, Vector4.Zero, 0f, null, null, null);
        s.Ease = Ease.Linear;
        return new Sequence(s);
    }

    /// <summary>
    /// Kills every tween whose target or owner is this object (a transform, fade group, graphic, a scene object for the
    /// tweens on its transform, an owner given to a getter/setter tween, or a target set by hand); returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.KillTarget(target, complete);
    }

    public static bool IsTweening(object target) => target is not null && TweenRunner.IsTweening(target);

    /// <summary>Kills every tween where it stands.</summary>
    public static void KillAll() => TweenRunner.KillAll();

    internal static float CheckTime(float seconds, string what)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            Log.Error($"A tween's {what} must be 0 or more seconds (got {seconds}); 0 is used.");
            return 0f;
        }
        return float.IsPositiveInfinity(seconds) ? float.MaxValue : seconds;
    }

    private static Tween OnTransform<T, TLanes>(Transform transform, Func<Transform, T> get, Action<Transform, T> set, T to, float duration)
        where TLanes : struct, ITweenLanes<T>
    {
        ArgumentNullException.ThrowIfNull(transform);
        return OnProperty<Transform, T, TLanes>(transform, transform.SceneObject, get, set, to, duration);
    }

    /// <summary>Every tweened property of an engine object comes through here: one accessor object, made now.</summary>
    private static Tween OnProperty<TTarget, T, TLanes>(TTarget target, EngineObject owner, Func<TTarget, T> get, Action<TTarget, T> set, T to, float duration)
        where TTarget : class
        where TLanes : struct, ITweenLanes<T>
    {
        var accessor = new PropertyAccessor<TTarget, T, TLanes>(target, get, set);
        return new Tween(Start(TweenKind.Value, TLanes.ToLanes(to), duration, target, owner, accessor));
    }

    private static Tween OnDelegates<T, TLanes>(EngineObject? owner, Func<T> getter, Action<T> setter, T to, float duration)
        where TLanes : struct, ITweenLanes<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var accessor = new DelegateAccessor<T, TLanes>(getter, setter);
        return new Tween(Start(TweenKind.Value, TLanes.ToLanes(to), duration, owner, owner, accessor));
    }

    private static EngineObject Owned(EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner;
    }

    private static Tween AsPunch(Tween tween, int vibrato, float elasticity)
    {
        var s = tween.Slot!;
        s.Punch = true;
        s.Ease = Ease.Linear;
        s.Vibrato = Math.Max(0, vibrato);
        s.Elasticity = MathUtil.Clamp01(elasticity);
        return tween;
    }

    private static TweenSlot Start(TweenKind kind, Vector4 to, float duration, object? target, EngineObject? owner, TweenAccessor? accessor)
    {
        var s = TweenRunner.Rent();
        s.Kind = kind;
        s.Accessor = accessor;
        s.To = to;
        s.Duration = CheckTime(duration, "duration");
        s.Target = target;
        s.Owner = owner;
        return s;
    }
}
