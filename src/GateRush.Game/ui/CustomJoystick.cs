using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The on-screen joystick with an idle and an active look: at rest its background sits at <see cref="inactivePos"/> in
/// the idle tints; a touch makes it jump under the finger in the active tints, and the release sends it back.
/// A gamepad's left stick steers it too, where it rests, while no finger holds it; a touch takes over from the stick.
/// </summary>
public class CustomJoystick : Joystick
{
    /// <summary>Seconds of the springy pop that <see cref="Show"/> plays.</summary>
    public const float ShowDuration = 1f;

    /// <summary>Filled with this joystick at start, for the controllers that look for it.</summary>
    public JoystickRef? joysticRef;

    public Color backgroundInactiveColor = new(1f, 1f, 1f, 0.5f);
    public Color backgroundActiveColor = Color.White;
    public Color handleInactiveColor = new(1f, 1f, 1f, 0.5f);
    public Color handleActiveColor = Color.White;

    /// <summary>The background's anchored position while idle, from the middle centre of its parent.</summary>
    public Vector2 inactivePos;

    /// <summary>Whether touches move the background and count for the controllers.</summary>
    public bool activated;

    private Image? _trigger;
    private bool _touched;
    private bool _byStick;

    /// <summary>The joystick's own image: the touch area.</summary>
    public Image? TriggerImage => _trigger ??= GetComponent<Image>();

    protected override void OnStarted()
    {
        if (joysticRef is not null) joysticRef.joystick = this;
        base.OnStarted();
        SetLook(backgroundInactiveColor, handleInactiveColor);
        PlaceAtRest();
        _trigger = GetComponent<Image>();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!activated) return;
        _touched = true;
        _byStick = false;
        var background = Background;
        if (background is not null)
        {
            background.SetAnchor(AnchorPresets.BottomLeft);
            SetLook(backgroundActiveColor, handleActiveColor);
            background.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
        }
        base.OnPointerDown(eventData);
    }

    // The drag has no activation check: the handle follows even on a joystick not yet shown, the controllers ignore it.
    public override void OnDrag(PointerEventData eventData) => base.OnDrag(eventData);

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!activated) return;
        _touched = false;
        _byStick = false;
        base.OnPointerUp(eventData);
        SetLook(backgroundInactiveColor, handleInactiveColor);
        PlaceAtRest();
    }

    protected override void OnFrameTick()
    {
        if (!activated || _touched) return;
        var stick = Input.LeftStick;
        if (stick != Vector2.Zero)
        {
            if (!_byStick) SetLook(backgroundActiveColor, handleActiveColor);
            _byStick = true;
            PointFromStick(stick);
        }
        else if (_byStick)
        {
            _byStick = false;
            PointFromStick(Vector2.Zero);
            SetLook(backgroundInactiveColor, handleInactiveColor);
        }
    }

    /// <summary>Shows the joystick idle with a springy pop, taking touches.</summary>
    public void Show()
    {
        Enable();
        OnPointerUp(UIEventSystem.Current);
        var background = Background;
        if (background is null) return;
        Tweens.Kill(background.Transform);
        background.Transform.LocalScale = Vector3.Zero;
        background.SceneObject.SetActive(true);
        Tweens.Scale(background.Transform, Vector3.One, ShowDuration).SetEase(Ease.OutElastic);
    }

    /// <summary>Hides the background and stops taking touches.</summary>
    public void Hide()
    {
        Disable();
        Background?.SceneObject.SetActive(false);
    }

    /// <summary>Takes touches again without changing the look.</summary>
    public void Enable()
    {
        activated = true;
        if (TriggerImage is { } image) image.HitTestable = true;
    }

    /// <summary>Stops taking touches without changing the look.</summary>
    public void Disable()
    {
        activated = false;
        _touched = false;
        _byStick = false;
        if (TriggerImage is { } image) image.HitTestable = false;
    }

    private void PlaceAtRest()
    {
        var background = Background;
        if (background is null) return;
        background.SetAnchor(AnchorPresets.MiddleCenter);
        background.AnchoredPosition = inactivePos;
    }

    private void SetLook(Color background, Color handle)
    {
        if (BackgroundImage is { } b) b.Color = background;
        if (HandleImage is { } h) h.Color = handle;
    }
}
