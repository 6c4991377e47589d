using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// An on-screen joystick: a touch area (this object's rectangle and image), a background and a handle inside it.
/// A press or drag points the input from the background's centre to the pointer, in units of half the background's
/// size: zero inside the dead zone, at most length 1; the handle is drawn at that offset. A release zeroes both.
/// The set-up runs at start; subclasses that replace the start call the base's first.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string NoCanvasMessage = "The Joystick is not placed inside a canvas";

    private float _handleRange = 1f;
    private float _deadZone;

    /// <summary>The ring the handle moves in; a child of this object's rectangle.</summary>
    public UIRect? Background { get; set; }

    /// <summary>The knob; a child of the background.</summary>
    public UIRect? Handle { get; set; }

    /// <summary>How far the handle travels, in half background sizes.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Max(0f, value);
    }

    /// <summary>Input lengths up to this count as zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = MathUtil.Clamp01(value);
    }

    public JoystickAxis Axis { get; set; } = JoystickAxis.Both;

    /// <summary>The input vector: x to the right, y upward, each within −1 .. 1.</summary>
    public Vector2 InputVector { get; set; }

    public Vector2 Direction => InputVector;
    public float Horizontal => InputVector.X;
    public float Vertical => InputVector.Y;

    public Image? BackgroundImage { get; private set; }
    public Image? HandleImage { get; private set; }

    /// <summary>The canvas found at set-up; null when the joystick is on none.</summary>
    protected Canvas? JoystickCanvas { get; private set; }

    protected internal override void OnStarted()
    {
        JoystickCanvas = GetComponentInParent<Canvas>();
        if (JoystickCanvas is null) Log.Error(NoCanvasMessage);
        BackgroundImage = Background?.GetComponent<Image>();
        HandleImage = Handle?.GetComponent<Image>();
        var centre = new Vector2(0.5f, 0.5f);
        if (Background is not null) Background.Pivot = centre;
        if (Handle is not null)
        {
            Handle.AnchorMin = centre;
            Handle.AnchorMax = centre;
            Handle.Pivot = centre;
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData)
    {
        var background = Background;
        var canvas = JoystickCanvas ?? GetComponentInParent<Canvas>();
        if (background is null || canvas is null) return;
        var r = background.GetCanvasRect();
        var radius = r.Size * 0.5f;
        var offset = canvas.PixelsToCanvas(eventData.Position) - r.Center;
        var input = new Vector2(Div(offset.X, radius.X), Div(offset.Y, radius.Y));
        if (Axis == JoystickAxis.Horizontal) input.Y = 0f;
        else if (Axis == JoystickAxis.Vertical) input.X = 0f;
        var length = input.Length();
        if (length <= _deadZone) input = Vector2.Zero;
        else if (length > 1f) input /= length;
        InputVector = input;
        if (Handle is not null) Handle.AnchoredPosition = input * (background.Size * 0.5f) * _handleRange;
    }

    /// <summary>
    /// Points the joystick the way a gamepad's stick points (x right, y up, length at most 1; the stick's own dead zone
    /// already applied), and places the handle there, as a finger at that spot would.
    /// </summary>
    public void PointFromStick(Vector2 stick)
    {
        var input = stick;
        if (Axis == JoystickAxis.Horizontal) input.Y = 0f;
        else if (Axis == JoystickAxis.Vertical) input.X = 0f;
        var length = input.Length();
        if (length > 1f) input /= length;
        InputVector = input;
        if (Handle is not null && Background is { } background) Handle.AnchoredPosition = input * (background.Size * 0.5f) * _handleRange;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        InputVector = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The anchored position, inside this joystick's own rectangle, that puts the background's centre under the pixel.</summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 pixel)
    {
        var own = GetComponent<UIRect>();
        var background = Background;
        if (own is null || background is null) return Vector2.Zero;
        return ScreenPoint.ToAnchoredPosition(own, pixel, background.AnchorMin, background.AnchorMax, background.Pivot);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
