using System.Numerics;

namespace GateRush.Engine;

/// <summary>
/// Input as sampled at the start of the frame: the primary pointer (mouse button 0 or first touch), keys, named buttons,
/// and the gamepad (the first one connected: its buttons by place, its axes, the left stick past its dead zone).
/// </summary>
public static class Input
{
    private static readonly InputFrame Current = new();
    private static readonly bool[] PreviousKeys = new bool[(int)Key.Count];
    private static readonly bool[] TakenKeys = new bool[(int)Key.Count];
    private static readonly bool[] PreviousPadButtons = new bool[(int)PadButton.Count];
    private static readonly bool[] TakenPadButtons = new bool[(int)PadButton.Count];
    private static bool _previousPointer;

    /// <summary>Share of a stick's travel around its middle that counts as let go: worn sticks rest a little off centre.</summary>
    public const float DefaultStickDeadZone = 0.15f;

    public static IInputSource? Source { get; set; }

    /// <summary>Keys bound to "Fire1".</summary>
    public static Key[] Fire1Keys { get; set; } = { Key.Z, Key.LeftControl };

    /// <summary>Keys bound to "Fire2".</summary>
    public static Key[] Fire2Keys { get; set; } = { Key.X, Key.LeftAlt };

    public static bool PointerHeld => Current.PointerHeld;
    public static bool PointerWentDown { get; private set; }
    public static bool PointerWentUp { get; private set; }

    /// <summary>Pixels of the game's picture, origin at the top left.</summary>
    public static Vector2 PointerPosition => Current.PointerPosition;

    /// <summary>Pointer position with the origin at the bottom left, y up, as UI layout uses.</summary>
    public static Vector2 PointerPositionBottomLeft => new(Current.PointerPosition.X, Screen.Height - Current.PointerPosition.Y);

    public static float Wheel => Current.Wheel;

    /// <summary>
    /// The key is used directly as an array index, so a value outside 0 to Key.Count - 1 throws.
    /// </summary>
    public static bool GetKey(Key key) => Current.KeysHeld[(int)key];
    public static bool GetKeyDown(Key key) => Current.KeysHeld[(int)key] && !PreviousKeys[(int)key];
    public static bool GetKeyUp(Key key) => !Current.KeysHeld[(int)key] && PreviousKeys[(int)key];

    /// <summary>
    /// A key that went down this frame, for the first caller only: what lies on top (an ad over the game) takes the back
    /// key, and whatever asks after it in the same frame sees no press.
    /// </summary>
    public static bool TakeKeyDown(Key key)
    {
        if (!GetKeyDown(key) || TakenKeys[(int)key]) return false;
        TakenKeys[(int)key] = true;
        return true;
    }

    public static bool PadConnected => Current.PadConnected;

    /// <summary>True when the pad has just been unplugged: whatever was held on it let go, and no press of it counts.</summary>
    public static bool PadWentAway { get; private set; }

    public static bool GetPadButton(PadButton button) => Current.PadButtonsHeld[(int)button];
    public static bool GetPadButtonDown(PadButton button) => Current.PadButtonsHeld[(int)button] && !PreviousPadButtons[(int)button];
    public static bool GetPadButtonUp(PadButton button) => !Current.PadButtonsHeld[(int)button] && PreviousPadButtons[(int)button];

    /// <summary>A pad button that went down this frame, for the first caller only (see <see cref="TakeKeyDown"/>).</summary>
    public static bool TakePadButtonDown(PadButton button)
    {
        if (!GetPadButtonDown(button) || TakenPadButtons[(int)button]) return false;
        TakenPadButtons[(int)button] = true;
        return true;
    }

    /// <summary>The raw value of an axis (sticks -1 to 1 with y up, triggers 0 to 1), no dead zone.</summary>
    public static float GetPadAxis(PadAxis axis) => Current.PadAxes[(int)axis];

    /// <summary>Share of the stick's travel that reads as zero; past it the stick reads from 0 up to 1 at full travel.</summary>
    public static float StickDeadZone { get; set; } = DefaultStickDeadZone;

    /// <summary>The left stick, x right and y up, zero inside <see cref="StickDeadZone"/> and at most length 1.</summary>
    public static Vector2 LeftStick => DeadZoned(Current.PadAxes[(int)PadAxis.LeftX], Current.PadAxes[(int)PadAxis.LeftY]);

    /// <summary>The game's back: Esc, or the pad's east button.</summary>
    public static bool GetBackDown() => GetKeyDown(Key.Escape) || GetPadButtonDown(PadButton.East);

    /// <summary>The back press for the first caller only: what lies on top takes it, and nothing under it hears it.</summary>
    public static bool TakeBackDown()
    {
        var key = TakeKeyDown(Key.Escape);
        var pad = TakePadButtonDown(PadButton.East);
        return key || pad;
    }

    /// <summary>A radial dead zone: the direction is kept, the length runs from 0 at the zone's edge to 1 at full travel.</summary>
    public static Vector2 DeadZoned(float x, float y)
    {
        var v = new Vector2(x, y);
        var length = v.Length();
        var zone = Math.Clamp(StickDeadZone, 0f, 0.95f);
        if (!(length > zone)) return Vector2.Zero;
        var scaled = Math.Min(1f, (length - zone) / (1f - zone));
        return v * (scaled / length);
    }

    public static bool GetButton(string name) => Any(name, static k => GetKey(k));
    public static bool GetButtonDown(string name) => Any(name, static k => GetKeyDown(k));
    public static bool GetButtonUp(string name) => Any(name, static k => GetKeyUp(k));

    /// <summary>
    /// Keys are tested one by one, so with Z already held, pressing LeftControl still makes
    /// GetButtonDown("Fire1") true. An unknown name has no keys and gives false.
    /// </summary>
    private static bool Any(string name, Func<Key, bool> test)
    {
        var keys = name switch
        {
            "Fire1" => Fire1Keys,
            "Fire2" => Fire2Keys,
            _ => Array.Empty<Key>(),
        };
        foreach (var k in keys)
            if (test(k)) return true;
        return false;
    }

    internal static void Sample()
    {
        Array.Copy(Current.KeysHeld, PreviousKeys, PreviousKeys.Length);
        Array.Clear(TakenKeys);
        Array.Copy(Current.PadButtonsHeld, PreviousPadButtons, PreviousPadButtons.Length);
        Array.Clear(TakenPadButtons);
        var padWas = Current.PadConnected;
        _previousPointer = Current.PointerHeld;
        var keepPosition = Current.PointerPosition;
        Current.Clear();
        Current.PointerPosition = keepPosition;
        Source?.Sample(Current);
        PointerWentDown = Current.PointerHeld && !_previousPointer;
        PointerWentUp = !Current.PointerHeld && _previousPointer;
        PadWentAway = padWas && !Current.PadConnected;
        if (!Current.PadConnected)
        {
            // A pad that is gone holds nothing, whatever the source left in the frame.
            Array.Clear(Current.PadButtonsHeld);
            Array.Clear(Current.PadAxes);
        }
    }

    internal static void Reset()
    {
        Source = null;
        Current.Clear();
        Current.PointerPosition = Vector2.Zero;
        Array.Clear(PreviousKeys);
        Array.Clear(TakenKeys);
        Array.Clear(PreviousPadButtons);
        Array.Clear(TakenPadButtons);
        PadWentAway = false;
        StickDeadZone = DefaultStickDeadZone;
        _previousPointer = false;
        PointerWentDown = false;
        PointerWentUp = false;
        Fire1Keys = new[] { Key.Z, Key.LeftControl };
        Fire2Keys = new[] { Key.X, Key.LeftAlt };
    }
}
