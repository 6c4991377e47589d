using System.Numerics;

namespace GateRush.Engine;

/// <summary>Input as sampled at the start of the frame: the primary pointer (mouse button 0 or first touch), keys, named buttons.</summary>
public static class Input
{
    private static readonly InputFrame Current = new();
    private static readonly bool[] PreviousKeys = new bool[(int)Key.Count];
    private static readonly bool[] TakenKeys = new bool[(int)Key.Count];
    private static bool _previousPointer;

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

    public static bool GetButton(string name) => Any(name, static k => GetKey(k));
    public static bool GetButtonDown(string name) => Any(name, static k => GetKeyDown(k));
    public static bool GetButtonUp(string name) => Any(name, static k => GetKeyUp(k));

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
        _previousPointer = Current.PointerHeld;
        var keepPosition = Current.PointerPosition;
        Current.Clear();
        Current.PointerPosition = keepPosition;
        Source?.Sample(Current);
        PointerWentDown = Current.PointerHeld && !_previousPointer;
        PointerWentUp = !Current.PointerHeld && _previousPointer;
    }

    internal static void Reset()
    {
        Source = null;
        Current.Clear();
        Current.PointerPosition = Vector2.Zero;
        Array.Clear(PreviousKeys);
        Array.Clear(TakenKeys);
        _previousPointer = false;
        PointerWentDown = false;
        PointerWentUp = false;
        Fire1Keys = new[] { Key.Z, Key.LeftControl };
        Fire2Keys = new[] { Key.X, Key.LeftAlt };
    }
}
