using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Forwards the engine's frame and physics ticks to services, which have no scene object of their own.</summary>
public sealed class TickProxy : Component
{
    public event Action? OnUpdate;
    public event Action? OnFixedUpdate;

    protected override void OnFrameTick() => OnUpdate?.Invoke();

    protected override void OnPhysicsTick() => OnFixedUpdate?.Invoke();
}
