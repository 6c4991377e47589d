/*
 * Turns engine colours, matrices and keys into the forms the native library takes. The colour and
 * matrix methods are stateless and work anew on each call, while the key table is filled once by
 * BuildKeys, when the class is initialised, and then read by indexing with an engine key.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>Conversions between the engine's types and the native library's.</summary>
internal static class Convert
{
    public static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    /// <summary>
    /// Multiplies the colour's own alpha rather than replacing it: 0.8 with a factor of 0.5 gives
    /// 0.4. The scaling works on a copy, before the conversion to bytes.
    /// </summary>
    public static RL.Color ToRl(Color c, float alpha)
    {
        var (r, g, b, a) = (c with { A = c.A * alpha }).ToBytes();
        return new RL.Color(r, g, b, a);
    }

    /// <summary>The native library reads matrices in the column-vector convention: the transpose of System.Numerics'.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Engine key to the native key code, one slot per <see cref="Key"/>.</summary>
    public static readonly RL.KeyboardKey[] Keys = BuildKeys();

    private static RL.KeyboardKey[] BuildKeys()
    {
        // Slots not assigned below stay 0, the native code for no key, so a new engine key needs
        // its line here.
        var k = new RL.KeyboardKey[(int)Key.Count];
        // These three loops rely on both enums numbering each run consecutively: i = 2 pairs A + 2
        // with the native C.
        for (var i = 0; i < 26; i++) k[(int)Key.A + i] = RL.KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) k[(int)Key.Alpha0 + i] = RL.KeyboardKey.Zero + i;
        for (var i = 0; i < 12; i++) k[(int)Key.F1 + i] = RL.KeyboardKey.F1 + i;
        k[(int)Key.Space] = RL.KeyboardKey.Space;
        k[(int)Key.Enter] = RL.KeyboardKey.Enter;
        k[(int)Key.Escape] = RL.KeyboardKey.Escape;
        k[(int)Key.Backspace] = RL.KeyboardKey.Backspace;
        k[(int)Key.Tab] = RL.KeyboardKey.Tab;
        k[(int)Key.Backquote] = RL.KeyboardKey.Grave;
        k[(int)Key.Minus] = RL.KeyboardKey.Minus;
        k[(int)Key.Equals] = RL.KeyboardKey.Equal;
        k[(int)Key.Left] = RL.KeyboardKey.Left;
        k[(int)Key.Right] = RL.KeyboardKey.Right;
        k[(int)Key.Up] = RL.KeyboardKey.Up;
        k[(int)Key.Down] = RL.KeyboardKey.Down;
        k[(int)Key.LeftShift] = RL.KeyboardKey.LeftShift;
        k[(int)Key.RightShift] = RL.KeyboardKey.RightShift;
        k[(int)Key.LeftControl] = RL.KeyboardKey.LeftControl;
        k[(int)Key.RightControl] = RL.KeyboardKey.RightControl;
        k[(int)Key.LeftAlt] = RL.KeyboardKey.LeftAlt;
        k[(int)Key.RightAlt] = RL.KeyboardKey.RightAlt;
        return k;
    }
}
