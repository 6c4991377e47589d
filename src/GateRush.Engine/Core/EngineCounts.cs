using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>How much the engine holds right now, for tools that watch a long run for growth.</summary>
public static class EngineCounts
{
    /// <summary>Live scene objects, destroyed ones still waiting for the end of the frame included.</summary>
    public static int Objects => World.Objects.Count;

    public static int Components => World.Components.Count;

    /// <summary>Running routines, nested ones included.</summary>
    public static int Routines => Internal.Routines.Count;

    public static int Tweens => TweenRunner.ActiveCount;
}
