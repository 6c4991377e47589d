/*
 * Packs float, Vector2, Vector3 and Color values into a Vector4 and back, so that one
 * interpolation routine can serve all four. The converters are stateless structs used as type
 * arguments, which lets generic code call their static methods without an instance. For the float
 * and vector types, FromLanes reads the lanes that ToLanes filled and ignores the rest.
 */
using System.Numerics;

namespace GateRush.Engine.Internal;

/// <summary>How a tweened value type maps onto the four lanes the runner interpolates; unused lanes stay 0.</summary>
internal interface ITweenLanes<T>
{
    static abstract Vector4 ToLanes(T value);

    static abstract T FromLanes(Vector4 lanes);
}

internal readonly struct FloatLanes : ITweenLanes<float>
{
    public static Vector4 ToLanes(float value) => new(value, 0f, 0f, 0f);

    public static float FromLanes(Vector4 lanes) => lanes.X;
}

internal readonly struct Vector2Lanes : ITweenLanes<Vector2>
{
    public static Vector4 ToLanes(Vector2 value) => new(value, 0f, 0f);

    public static Vector2 FromLanes(Vector4 lanes) => new(lanes.X, lanes.Y);
}

internal readonly struct Vector3Lanes : ITweenLanes<Vector3>
{
    public static Vector4 ToLanes(Vector3 value) => new(value, 0f);

    public static Vector3 FromLanes(Vector4 lanes) => new(lanes.X, lanes.Y, lanes.Z);
}

internal readonly struct ColorLanes : ITweenLanes<Color>
{
    public static Vector4 ToLanes(Color value) => value.ToVector4();

    public static Color FromLanes(Vector4 lanes) => Color.FromVector4(lanes);
}
