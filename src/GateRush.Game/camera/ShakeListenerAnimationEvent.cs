using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Lets an animation event shake the cameras.</summary>
public class ShakeListenerAnimationEvent : Component
{
    public ShakeSource? impulsion;

    public void Toggle() => impulsion?.GenerateImpulse();
}
