/*
 * Finds out by reflection which tick hooks a component type overrides and what tick order it
 * declares, once per type. For answers from a shared cache; on a miss, Inspect tests each hook
 * through Overrides and packs the result into a HookInfo.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace GateRush.Engine.Internal;

/// <summary>Which tick hooks a component type overrides, so idle components cost nothing per frame.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    /// <summary>
    /// Values are single bits so they combine: FrameTick with LateTick gives 1 | 4 = 5.
    /// </summary>
    FrameTick = 1,
    PhysicsTick = 2,
    LateTick = 4,
}

/// <summary>What the engine learns once per component type: the tick hooks it overrides and its tick order.</summary>
internal readonly record struct HookInfo(HookMask Mask, int TickOrder);

internal static class HookInspector
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    private const DynamicallyAccessedMemberTypes Methods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>
    /// Threads that miss together may both inspect, but GetOrAdd hands both the one stored result.
    /// </summary>
    public static HookInfo For([DynamicallyAccessedMembers(Methods)] Type type) =>
        Cache.TryGetValue(type, out var info) ? info : Cache.GetOrAdd(type, Inspect(type));

    private static HookInfo Inspect([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFrameTick))) mask |= HookMask.FrameTick;
        if (Overrides(type, nameof(Component.OnPhysicsTick))) mask |= HookMask.PhysicsTick;
        if (Overrides(type, nameof(Component.OnLateTick))) mask |= HookMask.LateTick;
        // A type without the attribute, own or inherited, gets order 0.
        var order = type.GetCustomAttribute<TickOrderAttribute>(inherit: true)?.Order ?? 0;
        return new HookInfo(mask, order);
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup yields the most derived version, so an override inherited from an
        // intermediate base class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
