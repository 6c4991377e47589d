namespace GateRush.Engine;

/// <summary>
/// Puts a component type in a set place among the ticks (physics, frame and late ticks, and started calls): lower orders
/// run first, the default is 0, and equal orders keep creation order. For the few managers that must read the racers
/// after they move, whatever was loaded later.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class TickOrderAttribute : Attribute
{
    public TickOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
