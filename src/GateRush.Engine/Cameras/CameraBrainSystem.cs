namespace GateRush.Engine;

/// <summary>After the late tick, blends the camera rigs and poses the rendering camera.</summary>
internal static class CameraBrainSystem
{
    public static void LateUpdate()
    {
    }

    public static void Reset()
    {
    }
}
