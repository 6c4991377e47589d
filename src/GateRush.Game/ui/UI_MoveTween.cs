/*
 * Creation builds a getter and setter over one private value; each enabling then starts a new
 * tween that drives the element's anchored position through them, and disabling kills it.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Slides a UI element from one anchored position to another while enabled, once or over and over (hints).</summary>
public sealed class UI_MoveTween : Component
{
    public UIRect? target;
    /// <summary>
    /// Despite the name, this is the anchored position itself, not an amount added to where the
    /// element was placed.
    /// </summary>
    public Vector2 pointA_offset;
    public Vector2 pointB_offset;
    public Ease easeType = Ease.Linear;

    /// <summary>Reads <see cref="duration"/> as units per second.</summary>
    public bool speedBased;

    /// <summary>
    /// When speedBased is set, a value of 100 covers a 300-unit path in 3 seconds.
    /// </summary>
    public float duration = 1f;
    public float delay = 1f;
    public bool isLooped = true;

    public Tween currentTween;

    private Vector2 _value;
    private Func<Vector2>? _get;
    private Action<Vector2>? _set;

    /// <summary>The running pass's current value.</summary>
    public Vector2 Value => _value;

    protected override void OnCreated()
    {
        _get = () => _value;
        _set = v =>
        {
            _value = v;
            if (target is not null) target.AnchoredPosition = v;
        };
    }

    protected override void OnEnabled()
    {
        target ??= GetComponent<UIRect>();
        if (target is null)
        {
            Log.Warning($"UI_MoveTween on '{SceneObject.Name}' has no UI rectangle to move; add a UIRect or set its target.");
            return;
        }
        _value = pointA_offset;
        // Set at once so the element waits out the delay at the start point, not where the last
        // run left it.
        target.AnchoredPosition = pointA_offset;
        currentTween.Kill();
        var tween = Tweens.To(this, _get!, _set!, pointB_offset, duration).From(pointA_offset).SetEase(easeType).SetDelay(delay);
        if (speedBased) tween = tween.SetSpeedBased();
        if (isLooped) tween = tween.SetLoops(-1);
        currentTween = tween;
    }

    protected override void OnDisabled() => currentTween.Kill();
}
