using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// A UI container whose content follows the pointer's drag (and the wheel) inside a viewport, its own rectangle unless
/// set. The content keeps covering the viewport (or, when smaller, stays inside it) while <see cref="Clamped"/>; after a
/// drag it glides on and slows down while <see cref="Inertia"/>. It runs on unscaled time, so it scrolls while the game
/// is frozen. The object (or a child) needs a hit-testable graphic to catch the drag.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastContentPosition;
    private UIRect? _viewport;

    public UIRect? Content { get; set; }

    /// <summary>The visible window (the own rectangle when empty), outside which the content neither draws nor takes the pointer while the view is enabled.</summary>
    public UIRect? Viewport
    {
        get => _viewport;
        set
        {
            if (_viewport == value) return;
            if (_viewport is not null && _viewport.ViewportOf == this) _viewport.ViewportOf = null;
            _viewport = value;
            if (value is not null) value.ViewportOf = this;
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Clamped { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the content's anchored position whenever the view moves it.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    private UIRect? ViewRect => Viewport ?? GetComponent<UIRect>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || !TryPointerInContentSpace(eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _lastContentPosition = _contentStart;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !TryPointerInContentSpace(eventData.Position, out var pointer)) return;
        var delta = Mask(pointer - _pointerStart);
        var target = _contentStart + delta;
        if (Clamped) target += ClampOffset(target);
        SetContent(target);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || eventData.ScrollDelta == 0f) return;
        var step = eventData.ScrollDelta * ScrollSensitivity;
        // Away from the user shows what lies above (or, in a sideways view, to the left).
        var move = Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f);
        var target = Content.AnchoredPosition + Mask(move);
        if (Clamped) target += ClampOffset(target);
        Velocity = Vector2.Zero;
        SetContent(target);
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnFrameTick()
    {
        var content = Content;
        var dt = Time.UnscaledDeltaTime;
        if (content is null || dt <= 0f) return;
        var position = content.AnchoredPosition;
        if (IsDragging)
        {
            // Smoothed drag speed, so the glide starts at the speed the finger left with.
            var frameVelocity = (position - _lastContentPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, frameVelocity, MathUtil.Clamp01(dt * 10f));
        }
        else if (Inertia && Velocity != Vector2.Zero)
        {
            var target = position + Velocity * dt;
            Velocity *= MathF.Pow(MathUtil.Clamp01(DecelerationRate), dt);
            if (Clamped)
            {
                var fix = ClampOffset(target);
                target += fix;
                if (fix.X != 0f) Velocity = Velocity with { X = 0f };
                if (fix.Y != 0f) Velocity = Velocity with { Y = 0f };
            }
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            SetContent(target);
            position = target;
        }
        else if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
        _lastContentPosition = position;
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetContent(Vector2 anchored)
    {
        var content = Content!;
        if (content.AnchoredPosition == anchored) return;
        content.AnchoredPosition = anchored;
        OnValueChanged.Invoke(anchored);
    }

    /// <summary>The pointer in the space the content's anchored position is measured in.</summary>
    private bool TryPointerInContentSpace(Vector2 pixel, out Vector2 point)
    {
        for (var t = Content!.Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                point = canvas.PixelsToCanvas(pixel);
                return true;
            }
            var parent = t.SceneObject.GetComponent<UIRect>();
            if (parent is not null) return ScreenPoint.TryToLocal(parent, pixel, out point);
        }
        point = default;
        return false;
    }

    /// <summary>The shift that brings the content, at the given anchored position, back into its allowed place.</summary>
    private Vector2 ClampOffset(Vector2 anchored)
    {
        var content = Content!;
        var view = ViewRect;
        if (view is null || view == content) return Vector2.Zero;
        // Both rectangles in canvas units; the content as it would sit at the candidate position.
        var c = content.GetCanvasRect();
        var v = view.GetCanvasRect();
        var unit = ParentScale(content);
        var shift = (anchored - content.AnchoredPosition) * unit;
        var fix = new Vector2(
            Horizontal ? Fix(c.X + shift.X, c.XMax + shift.X, v.X, v.XMax) : 0f,
            Vertical ? Fix(c.Y + shift.Y, c.YMax + shift.Y, v.Y, v.YMax) : 0f);
        return new Vector2(Div(fix.X, unit.X), Div(fix.Y, unit.Y));
    }

    private static float Fix(float cMin, float cMax, float vMin, float vMax)
    {
        if (cMax - cMin >= vMax - vMin)
        {
            if (cMin > vMin) return vMin - cMin;
            if (cMax < vMax) return vMax - cMax;
            return 0f;
        }
        if (cMin < vMin) return vMin - cMin;
        if (cMax > vMax) return vMax - cMax;
        return 0f;
    }

    // Canvas units per unit of the content's anchored position.
    private static Vector2 ParentScale(UIRect content)
    {
        var span = content.LocalToCanvas(Vector2.One) - content.LocalToCanvas(Vector2.Zero);
        var ls = content.Transform.LocalScale;
        return new Vector2(Div(span.X, ls.X), Div(span.Y, ls.Y));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
