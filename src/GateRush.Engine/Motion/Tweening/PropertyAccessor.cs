using System.Numerics;

namespace GateRush.Engine.Internal;

/// <summary>A property of one target reached through static getter and setter lambdas, so a tween allocates only this object.</summary>
internal sealed class PropertyAccessor<TTarget, T, TLanes>(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set) : TweenAccessor
    where TLanes : struct, ITweenLanes<T>
{
    public override Vector4 Read() => TLanes.ToLanes(get(target));

    public override void Write(Vector4 lanes) => set(target, TLanes.FromLanes(lanes));
}
