using System.Numerics;

namespace GateRush.Engine;

/// <summary>A move of the focus.</summary>
public enum FocusMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}

/// <summary>
/// The keyboard's and the gamepad's way into the UI, run once a frame just after the pointer events.
/// The focus is one <see cref="Focusable"/> among those a pointer could press now: enabled on an active object, on an
/// enabled canvas, under interactable fade groups that show it, inside the picture and any scroll window above it, and
/// not covered at its middle by a graphic of a canvas drawn above its own (a dim, a cover, an ad, the console).
/// It moves by the arrow keys, the D-pad and the left stick to the nearest element that way, and by Tab / Shift+Tab in
/// the layout order (top to bottom, left to right in a row), wrapping; held, a move repeats. Enter, Space and the pad's
/// south button press the focused element with the pointer's own events: down as the press goes down, up and click as
/// it lets go (no click when the focus left it or it went out of reach meanwhile, nor when the pad was unplugged).
/// The ring shows around the focused element once a focus key or any pad button is used, and hides at a pointer
/// press: the first move after that only shows where the focus is. When the focused element goes out of reach (its
/// panel closed, another came over it) the focus goes to the highest <see cref="Focusable.Priority"/> of those reachable,
/// and comes back to the covered one once the panel over it goes; a focus the player did not choose gives way to a
/// higher priority that comes into reach later.
/// </summary>
public static class UIFocus
{
    /// <summary>Stick travel past which it moves the focus, and under which it has let go again.</summary>
    public const float StickPress = 0.5f, StickRelease = 0.35f;

    /// <summary>Seconds a held move waits before repeating, then between repeats (unscaled time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>Canvas units between an element's edge and its ring's outer edge.</summary>
    public const float RingMargin = 22f;

    private static readonly List<Focusable> All = new();
    private static readonly List<Focusable> Candidates = new();
    private static readonly PointerEventData PressData = new();
    private static readonly Dictionary<(int, int, int), Sprite> RingSprites = new();
    private static Focusable? _current;
    private static bool _picked;
    private static Focusable? _resume;
    private static long _fullCheckFrame = -1000;

    /// <summary>Frames between the full reach checks of a focus left alone (a hit test each); any key or press checks at once.</summary>
    public const int QuietCheckFrames = 4;
    private static Focusable? _pressed;
    private static PressSource _pressSource;
    private static FocusMove _held;
    private static float _repeatTimer;
    private static bool _stickOut;
    private static float _pulse;
    private static SceneObject? _ring;
    private static Image? _ringImage;
    private static UIRect? _ringRect;
    private static (int, int, int) _ringKey;

    private enum PressSource
    {
        None,
        Enter,
        Space,
        Pad,
    }

    /// <summary>While off, the focus neither moves nor presses and its ring is hidden.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether the ring is wanted (a focus key or the pad was used since the last pointer press).</summary>
    public static bool RingShown { get; set; }

    /// <summary>The focused element, when one is reachable.</summary>
    public static Focusable? Current => IsReachable(_current) ? _current : null;

    /// <summary>The ring's object while it exists: a child of the focused element, active while it is drawn.</summary>
    public static SceneObject? Ring => EngineObject.Exists(_ring) ? _ring : null;

    /// <summary>Whether the ring is drawn this frame.</summary>
    public static bool RingVisible => Ring is { ActiveInHierarchy: true };

    /// <summary>Every enabled focusable, reachable or not.</summary>
    public static int Count => All.Count;

    internal static void Add(Focusable f)
    {
        if (!All.Contains(f)) All.Add(f);
    }

    internal static void Remove(Focusable f)
    {
        All.Remove(f);
        if (_pressed == f) _pressed = null;
        if (_resume == f) _resume = null;
    }

    /// <summary>Puts the focus on an element (if it is reachable) without pressing it.</summary>
    public static bool Focus(Focusable f)
    {
        if (!IsReachable(f)) return false;
        _current = f;
        _picked = false;
        return true;
    }

    /// <summary>Moves the focus as a key would (the ring shown); false when nothing lies that way.</summary>
    public static bool Move(FocusMove move)
    {
        RingShown = true;
        EnsureCurrent();
        var from = _current;
        if (from is null) return false;
        var to = move is FocusMove.Next or FocusMove.Previous ? Step(from, move == FocusMove.Next ? 1 : -1) : Nearest(from, move);
        if (to is null || to == from) return false;
        _current = to;
        _picked = false;
        UpdateRing();
        return true;
    }

    /// <summary>The reachable elements in the layout order (top to bottom, left to right in a row), into a list the caller owns.</summary>
    public static void GetReachable(List<Focusable> into)
    {
        into.Clear();
        CollectCandidates();
        into.AddRange(Candidates);
    }

    /// <summary>Whether the element could be focused now: see the class summary.</summary>
    public static bool IsReachable(Focusable? f)
    {
        if (!IsPresent(f)) return false;
        var o = f!.SceneObject;
        var rect = o.GetComponent<UIRect>()!;
        var canvas = rect.Canvas!;
        var box = rect.GetPixelRect();
        if (box.Width <= 0f || box.Height <= 0f) return false;
        var middle = box.Center;
        if (middle.X < 0f || middle.Y < 0f || middle.X > Screen.Width || middle.Y > Screen.Height) return false;
        if (UIClip.TryGetClipAbove(o, out var clip) && !clip.Contains(middle)) return false;
        var hit = UIEventSystem.HitTest(middle);
        if (hit is null || IsWithin(hit.SceneObject, o)) return true;
        return !(hit.Rect?.Canvas is { } over && over != canvas && DrawnAbove(over, canvas));
    }

    // Shown and taking presses, whatever lies over it.
    private static bool IsPresent(Focusable? f)
    {
        if (f is null || f.IsDestroyed || !f.IsActiveAndEnabled) return false;
        var o = f.SceneObject;
        var rect = o.GetComponent<UIRect>();
        if (rect?.Canvas is not { } canvas || !canvas.IsActiveAndEnabled) return false;
        return FadeGroup.EffectiveInteractable(o) && FadeGroup.EffectiveAlpha(o) >= 0.01f;
    }

    /// <summary>Reads the frame's focus keys and pad; the engine loop calls it once per frame after the pointer events.</summary>
    public static void Process()
    {
        if (!Enabled)
        {
            _pressed = null;
            _pressSource = PressSource.None;
            HideRing();
            return;
        }
        if (Input.PointerWentDown) RingShown = false;
        if (Input.PadWentAway)
        {
            // An unplugged pad's press lets go with no click.
            if (_pressSource == PressSource.Pad) CancelPress();
            _stickOut = false;
        }
        if (All.Count == 0)
        {
            CancelPress();
            HideRing();
            return;
        }

        var move = ReadMove();
        var confirm = Input.TakePadButtonDown(PadButton.South) ? PressSource.Pad
            : Input.TakeKeyDown(Key.Enter) ? PressSource.Enter
            : Input.TakeKeyDown(Key.Space) ? PressSource.Space
            : PressSource.None;
        var wasShown = RingShown;
        if (move != FocusMove.None || confirm != PressSource.None || AnyPadPress()) RingShown = true;

        var quiet = move == FocusMove.None && confirm == PressSource.None && _pressed is null;
        if (quiet && Time.FrameCount - _fullCheckFrame < QuietCheckFrames && IsPresent(_current))
        {
            // Left alone, the focus is checked against what covers it every few frames: a ring that lingers 50 ms on a
            // button a panel has just covered costs nothing, and a press or a move always checks first.
        }
        else if (RingShown || confirm != PressSource.None || _pressed is not null)
        {
            _fullCheckFrame = Time.FrameCount;
            EnsureCurrent();
        }
        if (move != FocusMove.None && wasShown && _current is not null)
        {
            var to = move is FocusMove.Next or FocusMove.Previous ? Step(_current, move == FocusMove.Next ? 1 : -1) : Nearest(_current, move);
            if (to is not null && to != _current)
            {
                _current = to;
                _picked = false;
            }
        }
        if (_pressed is not null && PressLetGo()) Release();
        if (confirm != PressSource.None && _pressed is null && _current is not null) Press(_current, confirm);
        UpdateRing();
    }

    private static FocusMove ReadMove()
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            _held = FocusMove.None;
            return Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? FocusMove.Previous : FocusMove.Next;
        }
        var stick = new Vector2(Input.GetPadAxis(PadAxis.LeftX), Input.GetPadAxis(PadAxis.LeftY));
        var stickMove = FocusMove.None;
        var travel = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        _stickOut = travel >= (_stickOut ? StickRelease : StickPress);
        if (_stickOut)
            stickMove = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0f ? FocusMove.Right : FocusMove.Left) : (stick.Y > 0f ? FocusMove.Up : FocusMove.Down);

        var held = Held(Key.Up, PadButton.DPadUp) ? FocusMove.Up
            : Held(Key.Down, PadButton.DPadDown) ? FocusMove.Down
            : Held(Key.Left, PadButton.DPadLeft) ? FocusMove.Left
            : Held(Key.Right, PadButton.DPadRight) ? FocusMove.Right
            : stickMove;
        if (held == FocusMove.None)
        {
            _held = FocusMove.None;
            return FocusMove.None;
        }
        if (held != _held)
        {
            _held = held;
            _repeatTimer = RepeatDelay;
            return held;
        }
        _repeatTimer -= Time.UnscaledDeltaTime;
        if (_repeatTimer > 0f) return FocusMove.None;
        _repeatTimer += RepeatInterval;
        if (_repeatTimer <= 0f) _repeatTimer = RepeatInterval;
        return held;
    }

    private static bool Held(Key key, PadButton button) => Input.GetKey(key) || Input.GetPadButton(button);

    private static bool AnyPadPress()
    {
        if (!Input.PadConnected) return false;
        for (var b = 0; b < (int)PadButton.Count; b++)
            if (Input.GetPadButtonDown((PadButton)b)) return true;
        return _stickOut;
    }

    private static bool PressLetGo() => _pressSource switch
    {
        PressSource.Pad => !Input.GetPadButton(PadButton.South),
        PressSource.Enter => !Input.GetKey(Key.Enter),
        PressSource.Space => !Input.GetKey(Key.Space),
        _ => true,
    };

    private static void EnsureCurrent()
    {
        if (IsReachable(_current) && _current != null)
        {
            // A focus the player did not choose gives way to a main button that comes into reach later (a panel's
            // corner shows before its middle as a cover leaves it).
            if (_picked && HigherInReach(_current.Priority) is { } better) _current = better;
            return;
        }
        var old = _current;
        _current = null;
        // Back to the element a panel covered once that panel goes (the gear after the settings close), unless that
        // element has itself gone meanwhile.
        if (_resume is not null)
        {
            if (IsReachable(_resume))
            {
                _current = _resume;
                _resume = null;
                _picked = false;
                return;
            }
            if (!IsPresent(_resume)) _resume = null;
        }
        if (old is not null && _resume is null && IsPresent(old)) _resume = old;
        _picked = true;
        CollectCandidates();
        Focusable? best = null;
        for (var i = 0; i < Candidates.Count; i++)
            if (best is null || Candidates[i].Priority > best.Priority) best = Candidates[i];
        _current = best;
    }

    private static Focusable? HigherInReach(int priority)
    {
        Focusable? best = null;
        for (var i = 0; i < All.Count; i++)
        {
            var f = All[i];
            if (f.Priority <= priority || (best is not null && f.Priority <= best.Priority)) continue;
            if (IsReachable(f)) best = f;
        }
        return best;
    }

    private static void CollectCandidates()
    {
        Candidates.Clear();
        for (var i = 0; i < All.Count; i++)
            if (IsReachable(All[i])) Candidates.Add(All[i]);
        // Insertion sort: a handful of elements, already in order most frames, and no comparer to allocate.
        for (var i = 1; i < Candidates.Count; i++)
        {
            var item = Candidates[i];
            var j = i - 1;
            while (j >= 0 && Before(item, Candidates[j]))
            {
                Candidates[j + 1] = Candidates[j];
                j--;
            }
            Candidates[j + 1] = item;
        }
    }

    // Reading order: a clearly higher element first; within a row (middles apart by less than half the lower one's
    // height) the left one first.
    private static bool Before(Focusable a, Focusable b)
    {
        var ra = a.SceneObject.GetComponent<UIRect>()!.GetPixelRect();
        var rb = b.SceneObject.GetComponent<UIRect>()!.GetPixelRect();
        var dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(ra.Height, rb.Height)) return dy < 0f;
        return ra.Center.X < rb.Center.X;
    }

    private static Focusable? Step(Focusable from, int by)
    {
        CollectCandidates();
        if (Candidates.Count == 0) return null;
        var at = Candidates.IndexOf(from);
        if (at < 0) return Candidates[0];
        return Candidates[(at + by + Candidates.Count) % Candidates.Count];
    }

    // The nearest element whose middle lies that way, sideways distance counting double, so a move goes to the one in
    // line before a closer one off to the side; nothing that way keeps the focus where it is.
    private static Focusable? Nearest(Focusable from, FocusMove move)
    {
        CollectCandidates();
        var origin = from.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;
        var way = move switch
        {
            FocusMove.Up => new Vector2(0f, -1f),
            FocusMove.Down => new Vector2(0f, 1f),
            FocusMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Focusable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            if (c == from) continue;
            var d = c.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center - origin;
            var along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            var side = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static void Press(Focusable f, PressSource source)
    {
        if (!TakesPointer(f.SceneObject)) return;
        var o = f.SceneObject;
        var middle = o.GetComponent<UIRect>()!.GetPixelRect().Center;
        PressData.Clear();
        PressData.Position = middle;
        PressData.PressPosition = middle;
        PressData.RawPointerPress = o;
        PressData.PointerPress = o;
        PressData.EligibleForClick = true;
        _pressed = f;
        _pressSource = source;
        UIEventSystem.Deliver(o, PressData, UIEventSystem.Down);
    }

    private static void Release()
    {
        var f = _pressed!;
        var clicks = f == _current && IsReachable(f);
        CancelPress();
        if (clicks) UIEventSystem.Deliver(f.SceneObject, PressData, UIEventSystem.Click);
    }

    private static void CancelPress()
    {
        var f = _pressed;
        _pressed = null;
        _pressSource = PressSource.None;
        if (f is null || f.IsDestroyed) return;
        UIEventSystem.Deliver(f.SceneObject, PressData, UIEventSystem.Up);
    }

    // A button that makes itself untouchable for a moment after a release (against double taps) is not pressed by
    // the pad either meanwhile.
    private static bool TakesPointer(SceneObject o)
    {
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Graphic { HitTestable: true } g && g.IsActiveAndEnabled) return true;
        return false;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == ancestor) return true;
        return false;
    }

    private static bool DrawnAbove(Canvas a, Canvas b)
    {
        var list = Canvas.ActiveCanvases;
        var ia = -1;
        var ib = -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == a) ia = i;
            else if (list[i] == b) ib = i;
        }
        return ia > ib;
    }

    private static void UpdateRing()
    {
        var f = RingShown && IsPresent(_current) ? _current : null;
        if (f is null)
        {
            HideRing();
            return;
        }
        var ring = Ring ?? BuildRing();
        if (ring.Transform.Parent != f.Transform) ring.Transform.SetParent(f.Transform, false);
        var size = f.SceneObject.GetComponent<UIRect>()!.Size;
        var corner = f.RingCorner >= 0f ? f.RingCorner : MathF.Min(size.X, size.Y) * 0.42f;
        var key = ((int)MathF.Round(size.X), (int)MathF.Round(size.Y), (int)MathF.Round(corner));
        if (key != _ringKey || _ringImage!.Sprite is null)
        {
            _ringKey = key;
            _ringImage!.Sprite = RingSprite(key.Item1, key.Item2, key.Item3);
        }
        if (!ring.ActiveSelf) ring.SetActive(true);
        // A slow breath, so the eye finds the ring without it flickering.
        _pulse += Time.UnscaledDeltaTime;
        var breath = 0.5f + 0.5f * MathF.Sin(_pulse * MathF.Tau * 0.8f);
        _ringImage.Color = new Color(1f, 1f, 1f, 0.8f + 0.2f * breath);
        ring.Transform.LocalScale = new Vector3(1f + 0.015f * breath, 1f + 0.015f * breath, 1f);
    }

    private static void HideRing()
    {
        if (Ring is { ActiveSelf: true } ring) ring.SetActive(false);
    }

    private static SceneObject BuildRing()
    {
        var ring = new SceneObject("Focus ring") { HideInHierarchy = true };
        _ringRect = ring.AddComponent<UIRect>();
        _ringRect.AnchorMin = Vector2.Zero;
        _ringRect.AnchorMax = Vector2.One;
        _ringRect.SizeDelta = new Vector2(RingMargin * 2f, RingMargin * 2f);
        _ringImage = ring.AddComponent<Image>();
        _ringImage.HitTestable = false;
        _ring = ring;
        _ringKey = default;
        return ring;
    }

    /// <summary>
    /// The ring's picture for an element of this size (canvas units), painted at half that: a gold band between two dark
    /// lines, so it reads on the dark game and on the light settings card alike; shared per size.
    /// </summary>
    internal static Sprite RingSprite(int width, int height, int corner)
    {
        if (RingSprites.TryGetValue((width, height, corner), out var s)) return s;
        const float scale = 0.5f;
        var w = Math.Max(8, (int)MathF.Ceiling((width + RingMargin * 2f) * scale));
        var h = Math.Max(8, (int)MathF.Ceiling((height + RingMargin * 2f) * scale));
        var r = Math.Min((corner + RingMargin) * scale, Math.Min(w, h) * 0.5f);
        const float dark = 4f * scale, gold = 14f * scale;
        var band = RingMargin * scale;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Depth inside the rounded box's edge, in sprite pixels.
                var qx = MathF.Abs(x + 0.5f - w * 0.5f) - (w * 0.5f - r);
                var qy = MathF.Abs(y + 0.5f - h * 0.5f) - (h * 0.5f - r);
                var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
                var depth = -outside;
                var a = Math.Clamp(depth + 0.5f, 0f, 1f) * Math.Clamp(band - depth + 0.5f, 0f, 1f);
                if (a <= 0f) continue;
                var isGold = depth > dark && depth < dark + gold;
                var i = (y * w + x) * 4;
                px[i] = isGold ? (byte)255 : (byte)20;
                px[i + 1] = isGold ? (byte)214 : (byte)24;
                px[i + 2] = isGold ? (byte)48 : (byte)44;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        s = Sprite.FromPixels($"Focus ring {width}x{height}", w, h, px);
        RingSprites[(width, height, corner)] = s;
        return s;
    }

    internal static void Reset()
    {
        All.Clear();
        Candidates.Clear();
        PressData.Clear();
        _current = null;
        _picked = false;
        _resume = null;
        _fullCheckFrame = -1000;
        _pressed = null;
        _pressSource = PressSource.None;
        _held = FocusMove.None;
        _repeatTimer = 0f;
        _stickOut = false;
        _pulse = 0f;
        _ring = null;
        _ringImage = null;
        _ringRect = null;
        _ringKey = default;
        Enabled = true;
        RingShown = false;
    }
}
