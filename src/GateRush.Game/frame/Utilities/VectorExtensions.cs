using System.Numerics;

namespace GateRush.Game;

/// <summary>Vector conversions between the ground plane and screen-style 2D values.</summary>
public static class VectorExtensions
{
    public static Vector3 OverrideY(this Vector3 vec, float y) => new(vec.X, y, vec.Z);

    /// <summary>Lays a 2D vector on the ground plane: (x, 0, y), or (y, 0, x) when the components are reverted.</summary>
    public static Vector3 ToVector3_XZ(this Vector2 vec, bool revertComponents = false) =>
        revertComponents ? new Vector3(vec.Y, 0f, vec.X) : new Vector3(vec.X, 0f, vec.Y);
}
