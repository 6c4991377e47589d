using System.Numerics;

namespace GateRush.Engine.Internal;

/// <summary>
/// The one way a tween reaches its property: reads and writes the value as four interpolated lanes. Made once when the
/// tween is made, so a new tweened property is a new accessor, never a new tween kind.
/// </summary>
internal abstract class TweenAccessor
{
    public abstract Vector4 Read();

    public abstract void Write(Vector4 lanes);
}
