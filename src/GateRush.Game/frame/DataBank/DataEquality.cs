/*
 * Decides whether a DataProvider write counts as a change: SetValue asks the comparer for its T,
 * and an equal value is neither stored nor announced. The comparer is picked once per T: float,
 * double, the three numeric structs and object get the shared, stateless ExactComparer, other
 * types their default equality. The struct overloads build on the float ones, and the object
 * overloads dispatch on the boxed type.
 */
using System.Numerics;

namespace GateRush.Game;

/// <summary>The exact equality a write is tested with: NaN equals NaN, 0 equals -0, vectors component by component without tolerance.</summary>
internal static class DataEquality<T>
{
    public static readonly IEqualityComparer<T> Comparer = Create();

    private static IEqualityComparer<T> Create()
    {
        // The cast goes through object because the compiler rejects a direct one to an open T; the
        // typeof test ensures it succeeds at run time.
        if (typeof(T) == typeof(float)) return (IEqualityComparer<T>)(object)ExactComparer.Instance;
        if (typeof(T) == typeof(double)) return (IEqualityComparer<T>)(object)ExactComparer.Instance;
        if (typeof(T) == typeof(Vector2)) return (IEqualityComparer<T>)(object)ExactComparer.Instance;
        if (typeof(T) == typeof(Vector3)) return (IEqualityComparer<T>)(object)ExactComparer.Instance;
        if (typeof(T) == typeof(Quaternion)) return (IEqualityComparer<T>)(object)ExactComparer.Instance;
        if (typeof(T) == typeof(object)) return (IEqualityComparer<T>)(object)ExactComparer.Instance;
        return EqualityComparer<T>.Default;
    }
}

internal sealed class ExactComparer :
    IEqualityComparer<float>, IEqualityComparer<double>, IEqualityComparer<Vector2>, IEqualityComparer<Vector3>,
    IEqualityComparer<Quaternion>, IEqualityComparer<object>
{
    public static readonly ExactComparer Instance = new();

    /// <summary>
    /// NaN == NaN is false, so without the second test writing NaN over NaN would notify
    /// subscribers every time.
    /// </summary>
    public bool Equals(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
    public bool Equals(double a, double b) => a == b || (double.IsNaN(a) && double.IsNaN(b));
    public bool Equals(Vector2 a, Vector2 b) => Equals(a.X, b.X) && Equals(a.Y, b.Y);
    public bool Equals(Vector3 a, Vector3 b) => Equals(a.X, b.X) && Equals(a.Y, b.Y) && Equals(a.Z, b.Z);
    public bool Equals(Quaternion a, Quaternion b) => Equals(a.X, b.X) && Equals(a.Y, b.Y) && Equals(a.Z, b.Z) && Equals(a.W, b.W);

    /// <summary>
    /// Only two boxes of the same listed type are compared exactly: a float 1 against a double 1
    /// matches no pair and falls to a.Equals(b), which is false.
    /// </summary>
    public new bool Equals(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return (a, b) switch
        {
            (float x, float y) => Equals(x, y),
            (double x, double y) => Equals(x, y),
            (Vector2 x, Vector2 y) => Equals(x, y),
            (Vector3 x, Vector3 y) => Equals(x, y),
            (Quaternion x, Quaternion y) => Equals(x, y),
            _ => a.Equals(b),
        };
    }

    // Zero of either sign and every NaN hash alike, to match the equality above.
    public int GetHashCode(float v) => v == 0f ? 0 : float.IsNaN(v) ? int.MinValue : v.GetHashCode();
    public int GetHashCode(double v) => v == 0d ? 0 : double.IsNaN(v) ? int.MinValue : v.GetHashCode();
    public int GetHashCode(Vector2 v) => HashCode.Combine(GetHashCode(v.X), GetHashCode(v.Y));
    public int GetHashCode(Vector3 v) => HashCode.Combine(GetHashCode(v.X), GetHashCode(v.Y), GetHashCode(v.Z));
    public int GetHashCode(Quaternion v) => HashCode.Combine(GetHashCode(v.X), GetHashCode(v.Y), GetHashCode(v.Z), GetHashCode(v.W));

    /// <summary>
    /// Unboxes the same types as Equals, so boxed 0f and -0f, which compare equal, also hash alike.
    /// </summary>
    public int GetHashCode(object obj) => obj switch
    {
        float x => GetHashCode(x),
        double x => GetHashCode(x),
        Vector2 x => GetHashCode(x),
        Vector3 x => GetHashCode(x),
        Quaternion x => GetHashCode(x),
        _ => obj.GetHashCode(),
    };
}
