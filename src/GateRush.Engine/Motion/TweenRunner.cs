namespace GateRush.Engine;

/// <summary>Advances every running tween once per frame, after the routines.</summary>
internal static class TweenRunner
{
    public static void Advance(float scaledDelta, float unscaledDelta)
    {
    }

    public static void Reset()
    {
    }
}
