using System.Numerics;

namespace GateRush.Engine.Internal;

/// <summary>A value reached through the getter and setter the game passed in.</summary>
internal sealed class DelegateAccessor<T, TLanes>(Func<T> get, Action<T> set) : TweenAccessor
    where TLanes : struct, ITweenLanes<T>
{
    public override Vector4 Read() => TLanes.ToLanes(get());

    public override void Write(Vector4 lanes) => set(TLanes.FromLanes(lanes));
}
