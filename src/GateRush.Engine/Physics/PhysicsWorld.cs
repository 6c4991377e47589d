namespace GateRush.Engine;

/// <summary>One fixed physics step: rigid bodies move, then trigger entries are reported.</summary>
internal static class PhysicsWorld
{
    public static void Step(float fixedDelta)
    {
    }

    public static void Reset()
    {
    }
}
