namespace GateRush.Engine;

/// <summary>
/// Puts a component type in a set place among the ticks (physics, frame and late ticks, and started calls): lower orders
/// run first, the default is 0, and equal orders keep creation order. For the few managers that must read the racers
/// after they move, whatever was loaded later.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class TickOrderAttribute : Attribute
{
    /// <summary>
    /// Late ticks at this order or above run after the camera brain has posed the cameras for the frame, so what they
    /// place on the picture by projecting (name tags, their layout, fades) reads the picture about to be drawn and not
    /// the last one. Late ticks below it run first, and the cameras follow what they moved.
    /// </summary>
    public const int AfterCameras = 100;

    public TickOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
