using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The game's pressable element: turns pointer events on its image into down, up and click events, scales on press and
/// back on release, and breathes while idle. A scroll-view button's drag watch ends with its press, and an image it
/// made untouchable becomes touchable again once the finger lifts or the button is disabled, so no button is left dead.
/// </summary>
public class ButtonHolding : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Pixels the finger may move from the press point before a scroll-view button lets the press go.</summary>
    public const float ScrollReleaseDistance = 50f;

    public ButtonAnimations? data;
    public SceneEvent onDownEvent = new();
    public SceneEvent onUpEvent = new();
    public SceneEvent onClickEvent = new();
    public bool overrideAnimTarget;
    public Transform? animTarget;
    public bool onScrollRect;
    public bool blockRaycastingAfterClick;
    public float blockingDelay = 1f;

    /// <summary>Animates and blocks on unscaled time, for buttons on a panel shown while the game is paused.</summary>
    public bool useUnscaledTime;

    public Transform? target;
    public Vector3 initialScale;
    public bool alreadyDown;
    public Vector2 startTouchPos;

    private Image? _image;
    private Tween _currentTween;
    private RoutineHandle _dragWatch;
    private RoutineHandle _block;
    private bool _madeUntouchable;
    private Action? _startLoop;

    /// <summary>The one scale tween the button runs: the loop, the press or the release.</summary>
    public Tween CurrentTween => _currentTween;

    protected override void OnCreated()
    {
        _image = SceneObject.GetComponent<Image>();
        target = overrideAnimTarget && animTarget is not null ? animTarget : Transform;
        initialScale = target.LocalScale;
        _startLoop = StartLoop;
    }

    protected override void OnEnabled() => StartLoop();

    protected override void OnDisabled()
    {
        if (data is not null && target is not null)
        {
            _currentTween.Kill();
            target.LocalScale = initialScale;
        }
        alreadyDown = false;
        StopRoutine(_dragWatch);
        StopRoutine(_block);
        RestoreTouch();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        UiClick.Raise();
        onDownEvent.Invoke();
        // A down callback may hide the button; its disable has already put it at rest.
        if (!IsActiveAndEnabled) return;
        if (onScrollRect)
        {
            SetTouchable(true);
            startTouchPos = eventData.Position;
            StopRoutine(_dragWatch);
            _dragWatch = StartRoutine(DragWatch());
            if (!IsActiveAndEnabled) return;
        }
        if (alreadyDown) return;
        if (data is not null && data.inputAnim && target is not null)
        {
            _currentTween.Kill();
            var pressed = data.scaleWay == ButtonAnimations.ScaleWay.Increase ? initialScale * data.animStrength : initialScale / data.animStrength;
            _currentTween = Unscaled(Tweens.Scale(target, pressed, data.downAnimDuration).SetEase(data.downEaseType));
        }
        alreadyDown = true;
    }

    public void OnPointerUp(PointerEventData eventData) => EndPress();

    public void OnPointerExit(PointerEventData eventData) => EndPress();

    public void OnPointerClick(PointerEventData eventData) => onClickEvent.Invoke();

    private void EndPress()
    {
        if (!alreadyDown) return;
        StopRoutine(_dragWatch);
        Release();
    }

    private void Release()
    {
        onUpEvent.Invoke();
        if (!IsActiveAndEnabled)
        {
            alreadyDown = false;
            return;
        }
        if (blockRaycastingAfterClick)
        {
            StopRoutine(_block);
            _block = StartRoutine(BlockAfterRelease());
        }
        if (data is not null && data.inputAnim && target is not null)
        {
            _currentTween.Kill();
            _currentTween = Unscaled(Tweens.Scale(target, initialScale, data.upAnimDuration).SetEase(data.upEaseType)).OnComplete(_startLoop!);
        }
        alreadyDown = false;
    }

    private void StartLoop()
    {
        if (data is null || target is null) return;
        _currentTween.Kill();
        // The loop switch is honoured: a button authored without the loop rests at its own scale.
        if (!data.loopAnim) return;
        _currentTween = Unscaled(Tweens.Scale(target, initialScale * data.animStrength, data.duration)
            .From(initialScale / data.animStrength)
            .SetEase(data.loopCurve)
            .SetDelay(data.interval)
            .SetLoops(-1));
    }

    private IEnumerator<Wait> DragWatch()
    {
        while (Vector2.Distance(Input.PointerPosition, startTouchPos) <= ScrollReleaseDistance)
            yield return Wait.NextFrame;

        SetTouchable(false);
        _dragWatch = default;
        if (alreadyDown) Release();
        // The scroll gesture keeps the finger; once it lifts the button takes presses again.
        while (Input.PointerHeld) yield return Wait.NextFrame;
        RestoreTouch();
    }

    private IEnumerator<Wait> BlockAfterRelease()
    {
        SetTouchable(false);
        yield return useUnscaledTime ? Wait.ForUnscaledSeconds(blockingDelay) : Wait.ForSeconds(blockingDelay);
        RestoreTouch();
    }

    private Tween Unscaled(Tween t) => useUnscaledTime ? t.SetUnscaledTime() : t;

    private void SetTouchable(bool touchable)
    {
        if (_image is null) return;
        _image.HitTestable = touchable;
        _madeUntouchable = !touchable;
    }

    private void RestoreTouch()
    {
        if (_madeUntouchable) SetTouchable(true);
    }
}
