using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>
/// Starts tweens. A tween starts from the value its property has when its delay ends (unless given a start with
/// <see cref="Tween.From(float)"/>), eases with <see cref="DefaultEase"/> unless told otherwise, runs on scaled time and
/// advances once per frame after the routines. Running tweens allocate nothing: their state lives in pooled slots.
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
        OnTransform(TweenKind.Position, transform, new Vector4(to, 0), duration);

    /// <summary>Moves only a transform's world height.</summary>
    public static Tween MoveY(Transform transform, float y, float duration) =>
        OnTransform(TweenKind.PositionY, transform, new Vector4(y, 0, 0, 0), duration);

    public static Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        OnTransform(TweenKind.LocalPosition, transform, new Vector4(to, 0), duration);

    /// <summary>Tweens a transform's local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        OnTransform(TweenKind.LocalScale, transform, new Vector4(to, 0), duration);

    public static Tween Scale(Transform transform, float uniform, float duration) => Scale(transform, new Vector3(uniform), duration);

    /// <summary>Tweens a fade group's alpha.</summary>
    public static Tween Fade(FadeGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var s = Start(TweenKind.FadeAlpha, new Vector4(alpha, 0, 0, 0), duration, group, group);
        s.Group = group;
        return new Tween(s);
    }

    /// <summary>Tweens an image's (or any graphic's) colour.</summary>
    public static Tween Tint(Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var s = Start(TweenKind.GraphicColor, to.ToVector4(), duration, graphic, graphic);
        s.Graphic = graphic;
        return new Tween(s);
    }

    /// <summary>Tweens any float through a getter and a setter; give it a target with <see cref="Tween.SetTarget"/> to kill it by target.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Start(TweenKind.Float, new Vector4(to, 0, 0, 0), duration, null, null);
        s.GetFloat = getter;
        s.SetFloat = setter;
        return new Tween(s);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Start(TweenKind.Vector2, new Vector4(to, 0, 0), duration, null, null);
        s.GetVector2 = getter;
        s.SetVector2 = setter;
        return new Tween(s);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = Start(TweenKind.Vector3, new Vector4(to, 0), duration, null, null);
        s.GetVector3 = getter;
        s.SetVector3 = setter;
        return new Tween(s);
    }

    /// <summary>
    /// Pushes the local scale from where it stands by the punch vector and springs it back within the duration:
    /// vibrato is the number of swings after the push, elasticity (0 … 1) how far they go past the start.
    /// </summary>
    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(OnTransform(TweenKind.LocalScale, transform, new Vector4(punch, 0), duration), vibrato, elasticity);

    /// <summary>Pushes the local position by the punch vector and springs it back (see <see cref="PunchScale"/>).</summary>
    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(OnTransform(TweenKind.LocalPosition, transform, new Vector4(punch, 0), duration), vibrato, elasticity);

    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AsPunch(To(getter, setter, punch, duration), vibrato, elasticity);

    /// <summary>Calls back after a delay (scaled time unless set otherwise).</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Start(TweenKind.Interval, Vector4.Zero, seconds, null, null);
        s.OnComplete = callback;
        return new Tween(s);
    }

    /// <summary>An empty timeline; add tweens and callbacks in the frame it is created.</summary>
    public static Sequence NewSequence()
    {
        var s = Start(TweenKind.Sequence, Vector4.Zero, 0f, null, null);
        s.Ease = Ease.Linear;
        return new Sequence(s);
    }

    /// <summary>Kills every tween whose target is this object (a transform, fade group, graphic or a target set by hand); returns how many.</summary>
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

    private static Tween OnTransform(TweenKind kind, Transform transform, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var s = Start(kind, to, duration, transform, transform.SceneObject);
        s.Transform = transform;
        return new Tween(s);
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

    private static TweenSlot Start(TweenKind kind, Vector4 to, float duration, object? target, EngineObject? owner)
    {
        var s = TweenRunner.Rent();
        s.Kind = kind;
        s.To = to;
        s.Duration = CheckTime(duration, "duration");
        s.Target = target;
        s.Owner = owner;
        return s;
    }
}
